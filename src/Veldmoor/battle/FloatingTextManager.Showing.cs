namespace Veldmoor.Battle;

public partial class FloatingTextManager
{
    /// <summary>A floating number is on screen; while the effect queue runs the battle waits for it.</summary>
    public bool isShowing;
}
