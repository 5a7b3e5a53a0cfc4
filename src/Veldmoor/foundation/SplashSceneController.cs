using System.Collections;
using Veldmoor.Engine;
using Veldmoor.Engine.Platform;
using Veldmoor.Engine.Video;
using Veldmoor.Engine.World;

namespace Veldmoor.Foundation;

/// <summary>Scene 0: the logo movie, the turn to portrait, then the content check.</summary>
public sealed class SplashSceneController : Component
{
    public const string LogoMovie = "Logo_short.mp4";

    /// <summary>The still frame the movie stand-in shows, from the read-only data folder when it is there, else drawn here.</summary>
    public const string LogoStill = "Logo_short.png";

    public string moviePath = string.Empty;

    /// <summary>Seconds the logo is shown; a scene setting.</summary>
    public double movieLength = 3;

    protected override void Start()
    {
        Runtime.Platform.Screen.CursorVisible = false;
        moviePath = LogoMovie;
        StartRoutine(PlayHandheldIntroVideo());
    }

    private IEnumerator PlayHandheldIntroVideo()
    {
        var still = LoadStill();
        yield return FullScreenMovie.Play(Runtime, moviePath, movieLength, still);
        yield return null;

        // The logo is not shown again: its texture goes now, not whenever a collection finds it.
        still?.Texture.Dispose();
        ScreenOrientationController.instance?.SwitchOrientation(ScreenOrientation.Portrait, () => AssetBundlesManager.instance?.LoadAssetBundle());
    }

    private Sprite? LoadStill()
    {
        var path = Runtime.Folders.DataPath(LogoStill);
        try
        {
            var png = File.Exists(path) ? File.ReadAllBytes(path) : LogoPicture.Png();
            return new Sprite(Runtime.Backend.CreateTexture(png, LogoStill), LogoStill);
        }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException)
        {
            GameLog.Warning("[SPLASH] " + LogoStill + " cannot be shown: " + e.Message);
            return null;
        }
    }
}
