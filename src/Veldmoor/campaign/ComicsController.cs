/*
 * Chains two coroutines. ShowComics resets the state and starts Showing, which walks the scenes;
 * its normal end and SkipComics both lead through StartEnding to Ending. Ending waits until the
 * overlay's fade is over, turns the screen to portrait and only then lets PerformEndComicsAction
 * call the caller's action. isShowing marks the part that can still be skipped, while ending keeps
 * a second Ending from starting until the next ShowComics.
 */
using System.Collections;
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Platform;
using Veldmoor.Foundation;

namespace Veldmoor.Campaign;

/// <summary>
/// Plays a comic: its scenes one after another, the camera moved to each, the black overlay lifted while it plays,
/// music throughout; a skip darkens the screen and ends the comic at once. The end action runs once.
/// </summary>
public sealed class ComicsController : Component
{
    /// <summary>How far in front of the comic's scenes the camera stands.</summary>
    public const float CameraStart = -40;

    public bool isShowing;
    public FadeController? fadeController;
    public List<GameObject> comicScenes = new();
    public event Action? OnEndComics;
    public Transform? mainCamera;

    Routine? showing;
    bool ending;

    protected override void Awake()
    {
        foreach (var scene in comicScenes)
            scene.SetActive(false);
    }

    public void ShowComics(Action onComicsEndAction, int musicID)
    {
        isShowing = true;
        ending = false;
        Runtime.Platform.Screen.CursorVisible = false;
        // Drops the subscribers of an earlier comic, so only the action of this call runs at the
        // end. A handler added to the event before ShowComics is lost too.
        OnEndComics = null;
        OnEndComics += onComicsEndAction;
        mainCamera = Runtime.World.MainCamera?.Transform;
        PlayComicsSound(musicID);
        CameraEffectsController.instance?.SetupComicsCameraView();
        showing = StartRoutine(Showing());
    }

    public void PlayComicsSound(int musicID)
    {
        // Zero selects the first comics track, and any other number is taken as a background
        // track.
        if (musicID != 0)
            SoundManager.instance?.PlayBackgroundMusic(musicID);
        else
            SoundManager.instance?.PlayComicsMusic(0);
    }

    public void SkipComics()
    {
        if (!isShowing)
            return;
        isShowing = false;
        // The scene routine has to stop before the fade, or its next Fade(false) would lift the
        // black again while the comic is ending.
        StopRoutine(showing);
        showing = null;
        fadeController?.Fade(true);
        StartEnding();
    }

    public void PerformEndComicsAction()
    {
        Runtime.Platform.Screen.CursorVisible = true;
        OnEndComics?.Invoke();
        // Runs after the end action. The last entry of the list is played, and the count check
        // keeps an empty list from giving index -1.
        if (SoundManager.instance is { sounds.Count: > 0 } sound)
            sound.PlayBackgroundMusic(sound.sounds.Count - 1);
        SoundManager.RestoreSoundVolume();
    }

    IEnumerator Showing()
    {
        foreach (var scene in comicScenes)
            scene.SetActive(true);
        foreach (var scene in comicScenes)
        {
            // Gives the darkening begun after the previous scene its second to reach black, so the
            // camera's jump is not seen.
            yield return new WaitForSeconds(1);
            var scenePosition = scene.Transform.Position;
            var target = new Vector3(scenePosition.X, scenePosition.Y, CameraStart);
            if (mainCamera != null)
                mainCamera.Position = target;
            fadeController?.Fade(false);
            while (mainCamera != null && Vector3.Distance(mainCamera.Position, target) > 9 * Runtime.Clock.DeltaTime)
            {
                mainCamera.Position = MoveTowards(mainCamera.Position, target, 10 * Runtime.Clock.DeltaTime);
                yield return null;
            }
            // A scene without a clip keeps length 0 and stays for half a second; one with a 3
            // second clip stays for 3.5.
            var length = 0f;
            if (scene.GetComponent<ClipAnimation>() is { } animation && animation.States.FirstOrDefault() is { } clip)
            {
                animation.Play(clip.Name);
                length = clip.Length;
            }
            yield return new WaitForSeconds(length + 0.5);
            fadeController?.Fade(true);
            // A clip can switch on an endless shake through ComicPart.ToggleShake, which would
            // otherwise carry over into the next scene.
            if (CameraEffectsController.instance is { isShaking: true } shake)
                shake.StopShake();
        }
        isShowing = false;
        showing = null;
        StartEnding();
    }

    void StartEnding()
    {
        if (ending)
            return;
        ending = true;
        StartRoutine(Ending());
    }

    IEnumerator Ending()
    {
        SoundManager.instance?.FadeIn();
        // Fade sets isFading before it returns, so this wait covers a fade begun just before
        // StartEnding. Without a fade controller it goes straight on.
        while (fadeController is { isFading: true })
            yield return null;
        TurnScreen(Runtime, ScreenOrientation.Portrait, PerformEndComicsAction);
    }

    /// <summary>
    /// Turns the screen through the orientation controller and goes on once it has settled; without a display
    /// nothing turns, so it goes on at once.
    /// </summary>
    public static void TurnScreen(Runtime runtime, ScreenOrientation orientation, Action then)
    {
        if (ScreenOrientationController.instance.IsAlive() && runtime.Platform.Screen.Display is not null)
            ScreenOrientationController.instance!.SwitchOrientation(orientation, then);
        else
            then();
    }

    static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var length = d.Length();
        // Lands exactly on the target once it is within one step, and the zero check avoids
        // dividing by no distance.
        return length <= step || length == 0 ? to : from + d / length * step;
    }
}
