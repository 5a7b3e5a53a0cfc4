namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// Faults of the battle connection, each taken once by whichever room meets it first. They work only on a live
/// connection, so a switch set between battles waits for the next one.
/// </summary>
public sealed class BattleFaults
{
    private readonly Lock gate = new();
    private int? dropAfter;
    private bool stopKeepAlives;
    private bool wrongNumber;
    private bool serverError;

    /// <summary>
    /// Drops the connection once <paramref name="messages"/> numbered messages of the battle have passed, either way:
    /// the next one is lost. A server message stays unconfirmed and is resent; a client message is never handled.
    /// </summary>
    public void DropAfter(int messages)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(messages);
        lock (gate)
        {
            dropAfter = messages;
        }
    }

    /// <summary>The current connection gets no more keep-alives; a new connection gets them again.</summary>
    public void StopKeepAlives()
    {
        lock (gate)
        {
            stopKeepAlives = true;
        }
    }

    /// <summary>The next numbered server message skips a number, so the client sees one wrong number.</summary>
    public void SendWrongNumber()
    {
        lock (gate)
        {
            wrongNumber = true;
        }
    }

    /// <summary>The next running battle fails: its players get the server's error message and the room closes.</summary>
    public void FailServer()
    {
        lock (gate)
        {
            serverError = true;
        }
    }

    public void Clear()
    {
        lock (gate)
        {
            dropAfter = null;
            stopKeepAlives = false;
            wrongNumber = false;
            serverError = false;
        }
    }

    internal bool TakeServerError()
    {
        lock (gate)
        {
            var taken = serverError;
            serverError = false;
            return taken;
        }
    }

    internal bool TakeDrop(int sequence)
    {
        lock (gate)
        {
            if (dropAfter is not { } limit || sequence < limit)
            {
                return false;
            }
            dropAfter = null;
            return true;
        }
    }

    internal bool TakeStopKeepAlives()
    {
        lock (gate)
        {
            var taken = stopKeepAlives;
            stopKeepAlives = false;
            return taken;
        }
    }

    internal bool TakeWrongNumber()
    {
        lock (gate)
        {
            var taken = wrongNumber;
            wrongNumber = false;
            return taken;
        }
    }
}
