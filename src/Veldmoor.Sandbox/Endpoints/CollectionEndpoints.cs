/*
 * Lists an account's card copies, reports the strength of its race decks and replaces one deck at
 * a time. A deck is not stored as a list: each copy carries the race of the deck it is in, or -1
 * when free. An update therefore passes ValidateDeck first and then rewrites those marks, all
 * under the state lock. DeckStrength serves both the listing and the limit check, so the two
 * agree.
 */
using Veldmoor.Content;
using Veldmoor.Content.Seed;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>Owned cards and the race decks.</summary>
public static class CollectionEndpoints
{
    public static void Map(WebApplication app, SandboxState state)
    {
        // The seed does not change while the sandbox runs: one lookup serves every request.
        var definitions = state.Seed.CardDefinitions.ToDictionary(c => c.Id);

        app.MapGet("/user/cards", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            return Wire.Json(new
            {
                user_cards = a.Cards.Select(c => new { id = c.Id, def_id = c.DefId, deck_race = c.DeckRace, on_auction = c.OnAuction }).ToList(),
            });
        }));

        app.MapGet("/user/decks", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            var decks = Enumerable.Range(0, Races.Playable).Select(race => new
            {
                deck_race = race,
                strength = DeckStrength(a.Cards.Where(c => c.DeckRace == race).Select(c => definitions[c.DefId])),
                max_strength = a.DeckMaxStrength[race],
            }).ToList();
            return Wire.Json(new { status = "Success", user_decks = decks });
        }));

        app.MapPut("/user/decks/updateBalanced", async (HttpContext context) =>
        {
            // The body is read before the lock is taken, so a slow sender does not hold up other
            // requests.
            if (await Wire.ReadBodyAsync(context.Request) is not { } body)
            {
                return Wire.BadBody();
            }
            var race = body.Int("deck_id");
            var ids = body.IntList("cards");
            return state.WithLock(() =>
            {
                // A missing deck_id fails the range pattern too. The range must hold before
                // ValidateDeck, which uses the race as an index into DeckMaxStrength.
                if (race is not (>= 0 and < Races.Playable) || ids is null)
                {
                    return Wire.Unprocessable("invalid_deck");
                }
                var a = ApiGate.CurrentAccount(context, state);
                if (ValidateDeck(a, race.Value, ids, definitions) is { } refusal)
                {
                    return Wire.Unprocessable(refusal);
                }
                // Frees the whole old deck first; otherwise copies left out of the new list would
                // stay in it. Validation is already over, so a refused list leaves the old deck as
                // it was.
                foreach (var card in a.Cards)
                {
                    if (card.DeckRace == race)
                    {
                        card.DeckRace = -1;
                    }
                }
                foreach (var card in a.Cards.Where(c => ids.Contains(c.Id)))
                {
                    card.DeckRace = race.Value;
                }
                return Wire.Success();
            });
        });
    }

    /// <summary>Why a deck is refused, or none. Copies must be the player's, free or in this deck, of the race or neutral or gold.</summary>
    public static string? ValidateDeck(Account account, int race, IReadOnlyList<int> cardIds, IReadOnlyDictionary<int, CardDefinition> definitions)
    {
        // A repeated id would count twice in the strength but mark only one copy, so the list must
        // hold distinct ids.
        if (cardIds.Count == 0 || cardIds.Distinct().Count() != cardIds.Count)
        {
            return "invalid_deck";
        }
        var chosen = new List<CardDefinition>();
        foreach (var id in cardIds)
        {
            var copy = account.Cards.FirstOrDefault(c => c.Id == id);
            // Copies already in this same deck pass, so a list may keep part of the old deck.
            if (copy is null || copy.OnAuction || (copy.DeckRace != -1 && copy.DeckRace != race))
            {
                return "card_not_available";
            }
            var definition = definitions[copy.DefId];
            // Race ids from Races.Playable up fit any deck. For race 2, a card of race 3 is
            // refused while one numbered Races.Playable is accepted.
            if (definition.RaceId != race && definition.RaceId < Races.Playable)
            {
                return "wrong_race";
            }
            chosen.Add(definition);
        }
        return DeckStrength(chosen) > account.DeckMaxStrength[race] ? "deck_too_strong" : null;
    }

    /// <summary>n copies of a card of strength s cost n x s when common, s x n x (n + 1) / 2 otherwise.</summary>
    public static int DeckStrength(IEnumerable<CardDefinition> cards) =>
        cards.GroupBy(c => c.Id).Sum(g =>
        {
            // Copies are grouped by definition. Three copies of strength 4 cost 3 x 4 = 12 when
            // common and 4 x 3 x 4 / 2 = 24 otherwise; an empty deck sums to 0.
            var n = g.Count();
            var s = g.First().Strength;
            return g.First().Category == "common" ? n * s : s * n * (n + 1) / 2;
        });
}
