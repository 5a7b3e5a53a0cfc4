using Veldmoor.Networking;

namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// Each client draws its own cards in rows 2 and 3. The battle keeps the second player's cards in rows 1 and 0, so
/// every cell that player sends or receives is turned over: row y becomes row 3 - y; columns stay.
/// </summary>
public static class BattleMirror
{
    /// <summary>A copy of a message for the second player, every cell turned over; the original is left alone.</summary>
    public static Message ForSecondPlayer(Message message)
    {
        Message copy = message.CopyAsReceivedBy(Context.Client);
        Flip(copy);
        return copy;
    }

    /// <summary>Turns over, in place, the cells of a message of either direction.</summary>
    public static void Flip(Message message)
    {
        switch (message)
        {
            case ActionMessage action:
                action.coordinates?.ForEach(Flip);
                break;
            case CardsSetupMessage setup when setup.Cards is { } cards:
                foreach (var (cell, _) in cards)
                {
                    Flip(cell);
                }
                break;
            case TurnMessage turn:
                Flip(turn.Slot);
                Flip(turn.Details);
                break;
            case UpdateTurnMessage update:
                Flip(update.Details);
                break;
            case ActionResultMessage result:
                foreach (var target in result.targets ?? [])
                {
                    Flip(target.source);
                    Flip(target.coordinate);
                    foreach (var effect in target.effects ?? [])
                    {
                        Flip(effect.source);
                        Flip(effect.coordinate);
                        Flip(effect.additional_coordinate);
                    }
                }
                break;
        }
    }

    private static void Flip(TurnDetails? details)
    {
        details?.AttackMoves?.ForEach(Flip);
        details?.HealMoves?.ForEach(Flip);
        details?.ReviveMoves?.ForEach(Flip);
    }

    /// <summary>Only board cells: the "no cell" marker (-1, -1) stays as it is.</summary>
    private static void Flip(Coordinate? cell)
    {
        if (cell is { Y: >= 0 and <= 3 })
        {
            cell.Y = 3 - cell.Y;
        }
    }
}
