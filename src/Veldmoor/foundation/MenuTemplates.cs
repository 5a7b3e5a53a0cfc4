using Veldmoor.Engine;

namespace Veldmoor.Foundation;

/// <summary>The dialog and busy-panel templates of the group "prefabs", built in code.</summary>
public static class MenuTemplates
{
    public static void EnsureRegistered(Runtime runtime)
    {
        if (!runtime.Templates.Contains(DialogWindow.TemplatePath))
            runtime.Templates.Register(DialogWindow.TemplatePath, DialogWindow.Build);
        if (!runtime.Templates.Contains(OtherLoading.TemplatePath))
            runtime.Templates.Register(OtherLoading.TemplatePath, OtherLoading.Build);
    }
}
