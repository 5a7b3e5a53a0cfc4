/*
 * Checks both ends of the scene switch: Program.Main refuses an unknown name with exit code 2, and
 * Program.MenuSceneFor builds either the earlier menu or the window stack, never both.
 */
using Veldmoor.Foundation;
using Veldmoor.MenusEarlier;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.MenusEarlier;

/// <summary>The earlier menu is reached only through its host switch, and never shares a scene with the window stack.</summary>
[Collection(FoundationStatics.Name)]
public sealed class SceneSwitchTests
{
    [Fact]
    public void An_unknown_scene_name_stops_before_anything_runs()
    {
        var error = new StringWriter();
        // Console.Error is shared by the whole process, so the finally block puts it back even
        // when the assertion fails.
        var before = Console.Error;
        Console.SetError(error);
        try
        {
            Assert.Equal(2, Program.Main(["--headless", "--frames", "1", "--scene", "later"]));
        }
        finally
        {
            Console.SetError(before);
        }
        Assert.Contains("--scene takes \"earlier\"", error.ToString());
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("earlier", true)]
    public void The_menu_scene_holds_one_menu_layer(string? scene, bool earlier)
    {
        using var menu = new Veldmoor.Tests.Menus.MenuHost(Program.MenuSceneFor(scene));
        // A null name selects the window stack. Inactive objects are searched too, so a hidden
        // second menu would also be found.
        Assert.Equal(earlier, menu.Runtime.FindComponent<MenuController>(includeInactive: true) != null);
        Assert.Equal(!earlier, menu.Runtime.FindComponent<WindowController>(includeInactive: true) != null);
        Assert.Equal(!earlier, menu.Runtime.FindComponent<BaseWindow>(includeInactive: true) != null);
    }
}
