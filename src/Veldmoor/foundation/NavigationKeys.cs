namespace Veldmoor.Foundation;

public static class NavigationKeys
{
    /// <summary>The logical navigation buttons.</summary>
#pragma warning disable CS8981
    public enum button
    {
        left, right, up, down, enter, back, x, y, lb, rb, lt, rt,
        rightstick_up, righstick_down, rightstick_right, righstick_left, tab, exit, set, none,
    }
#pragma warning restore CS8981
}
