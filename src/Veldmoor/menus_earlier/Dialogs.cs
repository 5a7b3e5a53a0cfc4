using Veldmoor.Foundation;

namespace Veldmoor.MenusEarlier;

/// <summary>The earlier menu's dialogs: a fixed English title and one "Ok" button.</summary>
public static class Dialogs
{
    public static void Error(string text) => DialogWindowManager.ActivateWindow("Error", text, string.Empty, "Ok");

    public static void Success(string text) => DialogWindowManager.ActivateWindow("Success", text, string.Empty, "Ok");
}
