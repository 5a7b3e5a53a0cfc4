namespace Veldmoor.Foundation;

/// <summary>Scene indices of the client and the test of the active one.</summary>
public static class MenuScene
{
    public const int Index = 2;
    public const int Battle = 3;
    public const int CutScene = 4;

    public static int ActiveIndex => SceneController.instance?.activeSceneIndex ?? 0;

    public static bool IsActive => ActiveIndex == Index;
}
