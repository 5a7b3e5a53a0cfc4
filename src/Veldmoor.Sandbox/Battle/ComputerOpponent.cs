using Veldmoor.Networking;

namespace Veldmoor.Sandbox.Battle;

/// <summary>
/// How the computer plays, by simple rules: it matches the player's number of cards, heals the weakest, brings the
/// latest dead card back, and strikes the enemy with the least health. In a campaign mission it keeps the mission's
/// number of cards on the board instead. It only chooses; the game carries a choice out by its rules.
/// </summary>
internal sealed class ComputerOpponent(BattleGame game, int? cardsPerRound = null)
{
    private const int Side = BattleGame.Computer;

    /// <summary>The set-up: as many cards as the player put down (or the mission asks for), and at least one, in the first free cells.</summary>
    public List<KeyValuePair<Coordinate, int>> SetUp(int playerCards)
    {
        var wanted = Math.Max(1, cardsPerRound ?? playerCards);
        var placed = new List<KeyValuePair<Coordinate, int>>();
        foreach (var defId in game.Hand(Side).ToList())
        {
            if (placed.Count == wanted || game.FreeCell(Side, defId) is not { } cell)
            {
                continue;
            }
            game.Place(Side, defId, cell.X, cell.Y);
            placed.Add(new(cell, defId));
        }
        return placed;
    }

    public void PlayTurn(BattleCard card, TurnDetails details)
    {
        // A card from the hand only to catch up with the player's (or the mission's) number of cards.
        if (game.LiveCount(Side) < (cardsPerRound ?? game.LiveCount(BattleGame.Player)))
        {
            foreach (var defId in game.Hand(Side))
            {
                if (game.FreeCell(Side, defId) is { } free)
                {
                    game.Use(Side, defId, free);
                    break;
                }
            }
        }

        if (details.HealMoves is [_, ..] heal)
        {
            var weakest = heal.Select(c => game.At(c.X, c.Y)!).OrderBy(c => c.Health / c.Definition.Health).First();
            game.Heal(card, [weakest.Cell]);
        }
        else if (details.ReviveMoves is [var cell, ..])
        {
            game.Revive(card, [cell], [game.LatestDead(cell).Definition.Id]);
        }
        else if (details.AttackMoves is [_, ..] attack)
        {
            var target = attack.Select(c => game.At(c.X, c.Y)!).OrderBy(c => c.Health).First();
            game.Attack(card, [target.Cell]);
        }
        else
        {
            game.Skip();
        }
    }
}
