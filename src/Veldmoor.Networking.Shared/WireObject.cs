namespace Veldmoor.Networking;

/// <summary>
/// An object of the battle wire form: a message or a record it carries. Only this assembly can derive
/// from it, so the set of types a line can name stays closed.
/// </summary>
public abstract class WireObject
{
    private protected WireObject()
    {
    }

    /// <summary>Writes the members after "$type", in wire order.</summary>
    internal abstract void WriteMembers(WireWriter writer);

    /// <summary>Reads the value of <paramref name="key"/>; the scanner stands before the value. False: not a member, left unread.</summary>
    internal abstract bool ReadMember(scoped ReadOnlySpan<char> key, ref WireScanner reader);
}
