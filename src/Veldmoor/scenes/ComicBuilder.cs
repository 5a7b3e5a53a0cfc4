using System.Globalization;
using System.Numerics;
using Veldmoor.Battle;
using Veldmoor.Campaign;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Scenes;
using Veldmoor.Engine.UI;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;

namespace Veldmoor.Scenes;

/// <summary>
/// The comics' stage and content, in landscape: a camera in front of the comic scenes (letterboxed to the comics'
/// 16:9 when a comic starts), the canvas with the black overlay, and
/// comics made of bundle pictures and captions that appear, zoom and shake as each scene's clip runs.
/// </summary>
public static class ComicBuilder
{
    /// <summary>One comic scene: a picture, captions shown one after another, the clip's length, and the moments it shakes.</summary>
    public sealed record Page(string Group, string Picture, string[] Captions, float Length = 3f, float[]? Shakes = null);

    /// <summary>How far apart the scenes stand in the world, so the camera visibly travels between them.</summary>
    const float Spacing = 30;

    public static FadeController Stage(SceneContext ctx, float viewHeight)
    {
        var runtime = ctx.Runtime;
        var canvas = UIObjects.CreateCanvas(runtime, MenuSceneBuilder.CanvasName, Canvas.Landscape);
        canvas.Background = Color.Black;

        var camera = runtime.CreateObject("Main Camera");
        camera.Tag = Camera.MainCameraTag;
        camera.Transform.Position = new Vector3(0, 0, ComicsController.CameraStart);
        var lens = camera.AddComponent<Camera>();
        // The picture plane is 40 units in front: the view's height there is viewHeight.
        lens.FieldOfView = 2 * MathF.Atan(viewHeight / 2 / -ComicsController.CameraStart) * 180 / MathF.PI;
        camera.AddComponent<CameraEffectsController>();

        var overlay = UIFactory.Panel(canvas.GameObject, "Fade", Color.Black);
        overlay.RectTransform.Stretch();
        overlay.RaycastTarget = false;
        var fade = overlay.GameObject.AddComponent<FadeController>();
        fade.fadeImage = overlay;
        return fade;
    }

    /// <summary>A comic of the pages under a new object; its scenes stand side by side from <paramref name="origin"/>.</summary>
    public static ComicsController Comic(SceneContext ctx, string name, FadeController fade, Vector3 origin, Vector2 pictureSize, IReadOnlyList<Page> pages)
    {
        var root = ctx.Create(name);
        var comics = root.AddComponent<ComicsController>();
        comics.fadeController = fade;
        for (var i = 0; i < pages.Count; i++)
            comics.comicScenes.Add(Scene(root, "Scene" + (i + 1).ToString(CultureInfo.InvariantCulture), origin + new Vector3(i * Spacing, (i % 2) * 4, 0), pictureSize, pages[i]));
        return comics;
    }

    static GameObject Scene(GameObject parent, string name, Vector3 position, Vector2 pictureSize, Page page)
    {
        var runtime = parent.Runtime;
        var scene = runtime.CreateObject(name, parent);
        scene.Transform.Position = position;
        var part = scene.AddComponent<ComicPart>();

        var frame = runtime.CreateObject("Frame", scene);
        var border = frame.AddComponent<SpriteRenderer>();
        border.Size = pictureSize + new Vector2(0.3f, 0.3f);
        border.Color = Color.FromBytes(236, 226, 204);
        border.SortingOrder = 0;
        var picture = runtime.CreateObject("Picture", scene);
        var art = picture.AddComponent<SpriteRenderer>();
        art.Sprite = AssetBundlesManager.LoadAsset<Sprite>(page.Group, page.Picture);
        art.Size = pictureSize;
        art.Color = art.Sprite is null ? Color.FromBytes(60, 50, 40) : Color.White;
        art.SortingOrder = 1;

        var clip = new AnimationClip(name) { Length = page.Length };
        clip.Scale("Picture", (0, Vector3.One), (page.Length, new Vector3(1.06f, 1.06f, 1)));
        for (var c = 0; c < page.Captions.Length; c++)
        {
            var caption = runtime.CreateObject("Caption" + (c + 1).ToString(CultureInfo.InvariantCulture), scene);
            caption.Transform.LocalPosition = new Vector3(0, -pictureSize.Y / 2 + 0.5f + (page.Captions.Length - 1 - c) * 0.7f, -0.1f);
            var back = caption.AddComponent<SpriteRenderer>();
            back.Size = new Vector2(pictureSize.X * 0.9f, 0.6f);
            back.Color = Color.FromBytes(20, 16, 12, 200);
            back.SortingOrder = 2;
            var textObject = runtime.CreateObject("Text", caption);
            var text = textObject.AddComponent<WorldText>();
            text.Text = page.Captions[c];
            text.RichText = false;
            text.FontSize = 0.32f;
            text.Color = Color.FromBytes(246, 222, 154);
            text.SortingOrder = 3;
            caption.SetActive(false);
            var at = page.Length * c / Math.Max(1, page.Captions.Length) + 0.2f;
            var path = caption.Name;
            clip.Event(at, o => o.FindChild(path)?.SetActive(true));
        }
        foreach (var shake in page.Shakes ?? [])
        {
            clip.Event(shake, _ => part.ToggleShake());
            clip.Event(Math.Min(page.Length, shake + 0.6f), _ => part.ToggleShake());
        }
        scene.AddComponent<ClipAnimation>().AddClip(clip);
        return scene;
    }
}
