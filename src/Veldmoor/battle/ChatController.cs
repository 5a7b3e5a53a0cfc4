using Veldmoor.Engine;

namespace Veldmoor.Battle;

/// <summary>The battle chat. Not built yet: it keeps its place in the drawing order and ignores what arrives.</summary>
public sealed class ChatController : Component
{
    public bool isEnabled;

    /// <summary>Enables or disables the chat; a position of 0 or more moves the panel to that place among its siblings.</summary>
    public void UpdateChat(bool enabled, int position)
    {
        isEnabled = enabled;
        if (position >= 0)
            GameObject.SetSiblingIndex(position);
    }

    public void OnChatMessageReceived(string message, int count)
    {
    }
}
