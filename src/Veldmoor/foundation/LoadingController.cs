using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>Shows the full-screen loading panel under the scene's root canvas; it goes with its scene.</summary>
public sealed class LoadingController : Component
{
    public const string TemplatePath = FoundationTemplates.LoadingPanel;
    public const string RootCanvasName = "MainCanvas";

    public static LoadingController? instance;

    /// <summary>The panel shown most recently.</summary>
    public Loading? loadingWindow;

    /// <summary>Picks the lore entry of a new panel; replaceable so a test can choose.</summary>
    public Func<int, int> randomIndex = Random.Shared.Next;

    protected override void Awake()
    {
        if (FirstInstance.Claim(ref instance, this))
        {
            FoundationTemplates.EnsureRegistered(Runtime);
        }
    }

    public void ShowLoadingWindow()
    {
        var canvas = Runtime.Find(RootCanvasName);
        var panel = Runtime.Templates.Instantiate(TemplatePath, canvas);
        if (panel is null)
        {
            return;
        }

        panel.Transform.LocalScale = System.Numerics.Vector3.One;
        Veldmoor.Engine.UI.UIObjects.RectOf(panel).Stretch();
        loadingWindow = panel.GetComponent<Loading>() ?? panel.AddComponent<Loading>();
        loadingWindow.Initialize(randomIndex);
    }

    public void DestroyLoadingWindow()
    {
        if (loadingWindow.IsAlive())
        {
            Destroy(loadingWindow!.GameObject);
        }
    }
}
