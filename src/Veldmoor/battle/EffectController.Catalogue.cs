/*
 * Turns groups of effects into changes on cards, hands and screen. A typical handler raises the
 * shared animation flag, resolves each effect's cell through Cell, LiveCard or DeadCard, which log
 * and return null on failure, and then applies and reports the change. The stat handlers share
 * ChangeStats, the status handlers share Overlay, and shots and revives become Target lists for
 * BattleController and ReviveController. Moves, revivals and evolutions run as routines on the
 * card, so a handler can return before they have finished. The meaning of status, status_value,
 * source and bullet differs from handler to handler, so check the handler before reusing a field.
 */
using System.Collections;
using System.Globalization;
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Drawing;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// The handlers of the named effects. The server has decided every outcome; a handler replays one group on the
/// board, the hands and the screen, effect by effect. Effects whose cell holds no fitting card are skipped; a cell
/// off the board or a player or card number that does not read as one is logged and that effect dropped.
/// Every applied effect writes one line to the log: what it did to which card, and what the card is left with.
/// </summary>
public sealed partial class EffectController
{
    /// <summary>
    /// LayTrap puts this tag on the marker and HandleTrap finds the marker by it when the trap
    /// springs, so both must use the same value.
    /// </summary>
    public const string TrapTag = "Trap";

    /// <summary>
    /// White with 128/255, about 0.5, as its last component. PullCards puts it on the card's sprite
    /// and sets Color.White again when the pull ends.
    /// </summary>
    static readonly Color Pulled = new(1, 1, 1, 128 / 255f);

    /// <summary>
    /// Looked up on each use, and null while there is no controller or it has no slot manager; Cell
    /// and Graphic both test for that.
    /// </summary>
    static SlotManager? Board => GameController.instance?.slotManager;

    /// <summary>
    /// Raises the flag that AddCards waits on between cards. The handlers here raise it but do not
    /// lower it.
    /// </summary>
    static void Animate() => GameController.isAnimationPlaying = true;

    // ---- status overlays ----

    void BlockCardAttack(List<Effect> group) => Overlay(group, c => c.cannotAttakAnyUnitOverlay, _ => 1, "cannot attack any unit");

    /// <summary>
    /// BlockCardAttack passes a constant 1; this handler and the ones below pass status_value, so
    /// for them 0 reports the end of the status.
    /// </summary>
    void BlockCard(List<Effect> group) => Overlay(group, c => c.cannotAttackOverlay, e => e.status_value, "cannot attack");

    void ParalyzeCard(List<Effect> group) => Overlay(group, c => c.paralyzeOverlay, e => e.status_value, "paralysed");

    void StonizeCard(List<Effect> group) => Overlay(group, c => c.stonizeOverlay, e => e.status_value, "stone");

    void PoisonCard(List<Effect> group) => Overlay(group, c => c.poisonOverlay, e => e.status_value, "poisoned");

    void FireCard(List<Effect> group) => Overlay(group, c => c.fireOverlay, e => e.status_value, "burning");

    void SleepCard(List<Effect> group) => Overlay(group, c => c.sleepOverlay, e => e.status_value, "asleep");

    /// <summary>
    /// The handlers differ in the overlay they pick, the value they pass and the wording of the
    /// log. The value goes to ToggleOverlay unchanged, so its meaning must agree with the overlay.
    /// </summary>
    static void Overlay(List<Effect> group, Func<Card, CardOverlay> overlay, Func<Effect, int> value, string what)
    {
        foreach (var e in group)
        {
            if (LiveCard(e) is not { } card) continue;
            var v = value(e);
            overlay(card).ToggleOverlay(v);
            // With "poisoned", a value of 0 logs "no longer poisoned", 3 logs "poisoned (3)" and
            // -1 logs "poisoned (-)".
            Report(e, card, v == 0 ? "no longer " + what : what + " (" + (v == -1 ? "-" : Number(v)) + ")");
        }
    }

    /// <summary>
    /// Plays a graphic on each live card and changes no overlay or stat itself. The effect's own
    /// cell serves when the card has no coordinates; it cannot be null here, because LiveCard has
    /// already checked it.
    /// </summary>
    void RemoveAllNegativeEffects(List<Effect> group)
    {
        foreach (var e in group)
            if (LiveCard(e) is { } card)
                Graphic("remove_negative_effects", card.coordinates ?? e.coordinate!);
    }

    // ---- stat changes ----

    enum GraphicAt
    {
        None,
        /// <summary>
        /// Drawn a single time for the group, at the source of its first effect and before any stat
        /// changes.
        /// </summary>
        SourceOnce,
        /// <summary>
        /// Drawn on the target's cell before its stats change; a skipped effect draws nothing.
        /// </summary>
        EachBefore,
        /// <summary>
        /// Drawn after the stats change. The position comes from the cell and not from the card, so
        /// it does not matter whether the card survived.
        /// </summary>
        EachAfter,
    }

    /// <summary>
    /// Passes the same flags as IncreaseCardStats and differs in the graphic alone. Nothing on this
    /// path negates the values, so the direction of the change has to come from the effect.
    /// </summary>
    void DecreaseCardStats(List<Effect> group) => ChangeStats(group, true, false, "decrease_stats", GraphicAt.SourceOnce, null);

    void IncreaseCardStats(List<Effect> group) => ChangeStats(group, true, false, "increase_stats", GraphicAt.SourceOnce, null);

    void IncreaseOwnStats(List<Effect> group) => ChangeStats(group, true, false, "increase_stats", GraphicAt.EachAfter, null);

    void RepairMachines(List<Effect> group) => ChangeStats(group, true, false, null, GraphicAt.None, null);

    void HealCards(List<Effect> group) => ChangeStats(group, true, false, "heal", GraphicAt.EachAfter, "heal_1");

    /// <summary>
    /// The bomb shows before the card is hurt, while HurtNeighbour shows the same bomb afterwards.
    /// </summary>
    void ExplodeCard(List<Effect> group) => ChangeStats(group, false, true, "bomb", GraphicAt.EachBefore, "bomb_1");

    void HurtNeighbour(List<Effect> group) => ChangeStats(group, false, true, "bomb", GraphicAt.EachAfter, "bomb_1");

    void DestroyDefense(List<Effect> group) => ChangeStats(group, false, true, "destroy_defense", GraphicAt.EachAfter, null);

    void HurtHostiles(List<Effect> group) => ChangeStats(group, false, true, null, GraphicAt.None, null);

    void DamageCard(List<Effect> group) => ChangeStats(group, false, false, null, GraphicAt.None, null);

    /// <summary>
    /// Common path of the stat handlers; bonus and showZeroValues are handed on to UpdateCardStats.
    /// The group must hold at least one effect, because the first is read without a check.
    /// </summary>
    void ChangeStats(List<Effect> group, bool bonus, bool showZeroValues, string? graphic, GraphicAt at, string? sound)
    {
        Animate();
        var first = group[0];
        // A missing source, or one with -1 in either coordinate, means no graphic and is not
        // logged. Passing the effect makes Graphic log any other cell off the board, and the stats
        // are still changed.
        if (at == GraphicAt.SourceOnce && graphic != null && first.source is { X: not -1, Y: not -1 } source)
            Graphic(graphic, source, first);
        foreach (var e in group)
        {
            if (LiveCard(e) is not { } card) continue;
            if (at == GraphicAt.EachBefore && graphic != null) Graphic(graphic, e.coordinate!);
            ApplyStats(e, card, bonus, showZeroValues);
            if (at == GraphicAt.EachAfter && graphic != null) Graphic(graphic, e.coordinate!);
        }
        // Played once per group, however many of its effects were skipped.
        if (sound != null) Sound(sound);
    }

    /// <summary>
    /// UpdateCardStats changes the card in place, so the old stats and the alive state must be read
    /// before the call. A card that was alive and is dead afterwards gets ", and dies" on its line;
    /// one that was already dead does not.
    /// </summary>
    static void ApplyStats(Effect e, Card card, bool bonus, bool showZeroValues)
    {
        var before = Stats(card);
        var wasAlive = card.cardState == Card.state.alive;
        card.UpdateCardStats(StatMap(e), bonus, showZeroValues);
        Report(e, card, Changes(before, Stats(card)) + (wasAlive && card.cardState == Card.state.dead ? ", and dies" : ""));
    }

    // ---- projectile replays ----

    void MakeShoot(List<Effect> group)
    {
        Animate();
        // Effects without a source on the board are applied inside Replayable and are not in this
        // list, so a group made up of those starts no battle.
        var targets = Replayable(group, "shot");
        if (targets.Count > 0) BattleController.instance?.StartBattle(targets);
    }

    void MakeRevive(List<Effect> group)
    {
        Animate();
        // Works as in MakeShoot: revivals with no cell to fly from have already been started on
        // their cards.
        var targets = Replayable(group, "revive");
        if (targets.Count > 0) ReviveController.instance?.StartRevive(targets);
    }

    /// <summary>
    /// The group as projectile targets. A projectile needs a card to fly from: an effect without a source on the
    /// board has its values put on the target at once instead, so the board still ends as the server says.
    /// </summary>
    static List<Target> Replayable(List<Effect> group, string what)
    {
        var targets = new List<Target>();
        foreach (var e in group)
        {
            // The target is checked before the source, so an effect without a valid target is
            // dropped whether or not it could fly.
            if (Cell(e, e.coordinate, "target") is null) continue;
            // A source of (-1, -1) fails OnBoard like any other cell outside the grid, so it takes
            // the immediate path.
            if (e.source is not { } source || !OnBoard(source))
            {
                GameLog.Info(Describe(e) + ": a " + what + " from no cell of the board; its values are put on the target at once.");
                // A shot needs a live card on the target, a revive a dead one whose definition is
                // source_def_id. This revive passes health and defense alone, while
                // MakeItselfRevive passes all four stats.
                if (what == "shot" && LiveCard(e) is { } card)
                    ApplyStats(e, card, false, true);
                else if (what == "revive" && DeadCard(e, e.source_def_id) is { } dead)
                    dead.StartRoutine(dead.ReviveCard(new Dictionary<string, float> { ["health"] = e.health, ["defense"] = e.defense }));
                // Keeps the effect out of the list; otherwise its values would be put on the
                // target a second time by the projectile.
                continue;
            }
            GameLog.Info(Describe(e) + ": " + (e.bullet ?? "none") + " " + what + " at " + e.coordinate
                + " (health " + Number(e.health) + ", defense " + Number(e.defense) + ")");
            targets.Add(new Target
            {
                bullet = e.bullet,
                coordinate = e.coordinate,
                source = e.source,
                defense = e.defense,
                health = e.health,
                source_def_id = e.source_def_id,
                effects = [],
            });
        }
        return targets;
    }

    void MakeItselfRevive(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            if (DeadCard(e, e.source_def_id) is not { } card) continue;
            // Logged before the routine starts, so the values are read from the effect and not
            // from the card.
            Report(e, card, "comes back with " + Values(e));
            card.StartRoutine(card.ReviveCard(StatMap(e)));
        }
    }

    // ---- identity and side ----

    void ChangeUnitTypes(List<Effect> group)
    {
        foreach (var e in group)
        {
            if (LiveCard(e) is not { } card) continue;
            // Missing texts are passed as empty strings. The log line then reads the type and
            // bullet back from the card, so it shows what the card ended up with.
            card.UpdateUnitType(e.status ?? "", e.bullet ?? "");
            Report(e, card, "now " + card.cardData.cardCharacterType + " with " + card.cardData.bulletType);
        }
    }

    void EvolveCards(List<Effect> group)
    {
        foreach (var e in group)
        {
            if (LiveCard(e) is not { } card) continue;
            // The copy is not kept; the lookup just proves that the definition exists before the
            // evolution is reported and its routine started.
            if (CardDatabase.GetCardCopy(e.source_def_id) is null)
            {
                GameLog.Warning(Describe(e) + ": card " + Number(e.source_def_id) + " is not in the catalogue; dropped.");
                continue;
            }
            Report(e, card, "evolves into card " + Number(e.source_def_id) + " with " + Values(e));
            card.StartRoutine(card.EvolveCard(StatMap(e), e.source_def_id));
        }
    }

    /// <summary>
    /// Here source_def_id names the dead card to find, status_value the card it becomes, status the
    /// new owner and source the destination cell. With source_def_id 12 and status_value 40, dead
    /// card 12 on the target cell becomes card 40.
    /// </summary>
    void TransformCards(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            if (DeadCard(e, e.source_def_id) is not { } card) continue;
            // This and the catalogue lookup come before the first change, so a dropped effect
            // leaves the card as it was.
            if (!TryPlayer(e, out var player) || Cell(e, e.source, "destination") is null) continue;
            if (CardDatabase.GetCardCopy(e.status_value) is not { } copy)
            {
                GameLog.Warning(Describe(e) + ": card " + Number(e.status_value) + " is not in the catalogue; dropped.");
                continue;
            }
            card.cardData = copy;
            // Takes the result of ReturnCopy rather than the reference just given to cardData,
            // whose stats are changed during play.
            card.definition = copy.ReturnCopy();
            card.GameObject.Tag = player == PlayerData.playerID ? Card.PlayerTag : Card.OpponentTag;
            Report(e, card, "becomes card " + Number(copy.cardID) + " of " + (card.IsOwn ? "the player" : "the opponent") + " and moves to " + e.source);
            card.StartRoutine(MoveThenShow(card, e.source!, true));
        }
    }

    /// <summary>
    /// Here status_value is the new owner and source the destination. The effect's stats are
    /// written over the card's as absolute values, without UpdateCardStats, so no old value is
    /// added in.
    /// </summary>
    void BuyOverCards(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            if (LiveCard(e) is not { } card || Cell(e, e.source, "destination") is null) continue;
            // The cast drops the fraction: a speed of 2.9 becomes 2. Values cuts the speed in the
            // same way for the log.
            card.cardData.cardSpeed = (int)e.speed;
            card.cardData.cardHealth = e.health;
            card.cardData.cardDefense = e.defense;
            card.cardData.cardAttack = e.attack;
            // Must follow the four assignments, so that the card shows the new stats.
            card.UpdateCardValues();
            card.GameObject.Tag = e.status_value == PlayerData.playerID ? Card.PlayerTag : Card.OpponentTag;
            Report(e, card, "goes over to " + (card.IsOwn ? "the player" : "the opponent") + " and moves to " + e.source);
            card.StartRoutine(card.MoveToSlot(e.source!, false, false));
        }
    }

    /// <summary>A transformed card was dead and showed no numbers; once it stands face up it shows its new ones.</summary>
    static IEnumerator MoveThenShow(Card card, Coordinate to, bool turn)
    {
        yield return card.MoveToSlot(to, turn, false);
        card.UpdateCardValues();
    }

    /// <summary>
    /// Any status_value other than 0 fades the card and 0 restores it; the card's stats stay as
    /// they are.
    /// </summary>
    void PullCards(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            if (LiveCard(e) is not { } card) continue;
            card.cardSprite.Color = e.status_value != 0 ? Pulled : Color.White;
            Report(e, card, e.status_value != 0 ? "pulled" : "no longer pulled");
        }
    }

    // ---- removals ----

    void DestroyCards(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            // The dead card is looked up by status_value here, whereas the revive and transform
            // handlers look it up by source_def_id.
            if (DeadCard(e, e.status_value) is not { } card) continue;
            if (e.name == "destroy_fire_card")
            {
                Report(e, card, "burns away");
                card.BurnCard();
            }
            else
            {
                // Reported before the removal, because the line reads the card's number, side and
                // cell.
                Report(e, card, "is removed");
                Destroy(card.GameObject);
            }
        }
    }

    /// <summary>
    /// Unlike DestroyCards this takes the live card of the cell, whatever its definition.
    /// </summary>
    void SwallowCard(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            if (LiveCard(e) is not { } card) continue;
            Report(e, card, "is swallowed");
            Destroy(card.GameObject);
        }
    }

    void GoIntoMachine(List<Effect> group) => RemoveFromCells(group);

    void DestroyDugOutCards(List<Effect> group)
    {
        // Several effects can name one cell; the set gives that cell a single bomb, provided equal
        // coordinates compare as equal. All graphics are requested before the first card is
        // removed.
        var shown = new HashSet<Coordinate>();
        foreach (var e in group)
            if (Cell(e, e.coordinate, "target") is not null && shown.Add(e.coordinate!))
                Graphic("bomb", e.coordinate!);
        RemoveFromCells(group);
    }

    /// <summary>
    /// Each effect takes one card of the named definition off its own cell. The cards of a cell are listed once,
    /// and a card taken is off the list, so two effects for one definition take two cards.
    /// </summary>
    static void RemoveFromCells(List<Effect> group)
    {
        // Holds, for each cell, the cards not yet taken by this group. If a cell has two cards 7,
        // two effects for 7 remove both, and a third logs that nothing was removed.
        var standing = new Dictionary<Coordinate, List<Card>>();
        foreach (var e in group)
        {
            if (Cell(e, e.coordinate, "target") is not { } cell) continue;
            // Children without a Card component fall out at OfType, and cards already destroyed or
            // about to be are filtered out. ToList fixes the result, so later removals do not
            // alter it.
            if (!standing.TryGetValue(e.coordinate!, out var cards))
                standing[e.coordinate!] = cards = cell.GameObject.Children.Select(c => c.GetComponent<Card>()).OfType<Card>()
                    .Where(c => !c.IsDestroyed && !c.IsDestroyPending).ToList();
            // Matches on the definition number alone, so a card can be taken whether it is alive
            // or dead.
            var card = cards.FirstOrDefault(c => c.cardData.cardID == e.status_value);
            if (card is null)
            {
                GameLog.Info(Describe(e) + ": no card " + Number(e.status_value) + " on " + e.coordinate + "; nothing removed.");
                continue;
            }
            // Without this the next effect for the same definition would find this card again.
            cards.Remove(card);
            Report(e, card, "leaves the board");
            Destroy(card.GameObject);
        }
    }

    // ---- traps ----

    void HandleTrap(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            if (Cell(e, e.coordinate, "target") is not { } cell) continue;
            // A status_value of 1 lays a trap; any other value springs the one on the cell.
            if (e.status_value == 1)
            {
                LayTrap(cell);
                GameLog.Info(Describe(e) + ": trap laid on " + e.coordinate + ".");
                continue;
            }
            // The marker goes whether or not a card stands on the cell to be caught.
            if (cell.GetChildWithTag(TrapTag) is { } marker) Destroy(marker);
            if (cell.LiveCard is { } card)
            {
                Report(e, card, "is trapped: " + Values(e));
                card.StartRoutine(card.TrapCard(StatMap(e)));
            }
            else
            {
                GameLog.Info(Describe(e) + ": trap on " + e.coordinate + " sprung with no card there.");
            }
        }
    }

    /// <summary>
    /// Tries the bundled prefab first and falls back to the built-in template. If neither gives an
    /// object, the cell gets no marker, though the trap is still logged as laid.
    /// </summary>
    static void LayTrap(Slot cell)
    {
        var runtime = cell.Runtime;
        var marker = AssetBundlesManager.LoadAsset<TemplateAsset>("prefabs", "Trap")?.Instantiate(cell.GameObject)
            ?? runtime.Templates.Instantiate(BattleTemplates.Trap, cell.GameObject);
        if (marker is null) return;
        marker.Tag = TrapTag;
        marker.SetParent(cell.GameObject, 0);
        marker.Transform.LocalPosition = System.Numerics.Vector3.Zero;
        marker.Transform.LocalScale = new System.Numerics.Vector3(3);
    }

    // ---- hands and decks ----

    void SummonCardFromPlayerDeck(List<Effect> group) => StartRoutine(Summon(group));

    /// <summary>
    /// Handles the whole group without waiting between cards. The yield at the end makes the method
    /// an iterator, which StartRoutine needs.
    /// </summary>
    IEnumerator Summon(List<Effect> group)
    {
        foreach (var e in group)
        {
            if (!TryPlayer(e, out var player) || Cell(e, e.coordinate, "target") is null) continue;
            // There is no continue after this warning: the call below still runs, so the deck
            // count is passed on even for an unknown card.
            if (CardDatabase.GetCardCopy(e.source_def_id) is null)
                GameLog.Warning(Describe(e) + ": card " + Number(e.source_def_id) + " is not in the catalogue; only the deck count changes.");
            GameLog.Info(Describe(e) + ": card " + Number(e.source_def_id) + " comes onto " + e.coordinate + ", "
                + Number(e.status_value) + " left in the deck.");
            GameController.instance?.SummonCardFromPlayerDeck(player, e.source_def_id, e.status_value, e.coordinate!);
        }
        yield return null;
    }

    void AddCardToPlayerHand(List<Effect> group) => StartRoutine(AddCards(group));

    /// <summary>
    /// Adds one card at a time: after each it waits, frame by frame, until the shared animation
    /// flag is down. An effect whose player cannot be read is skipped without waiting.
    /// </summary>
    IEnumerator AddCards(List<Effect> group)
    {
        foreach (var e in group)
        {
            if (!TryPlayer(e, out var player)) continue;
            GameLog.Info(Describe(e) + ": a card joins the hand of " + Whose(player) + ", " + Number(e.status_value) + " left in the deck.");
            GameController.instance?.AddCardToPlayerHand(player, e.source_def_id, e.status_value);
            if (e.source is { X: not -1, Y: not -1 } source) Graphic("add_card", source, e);
            while (GameController.isAnimationPlaying) yield return null;
        }
    }

    /// <summary>
    /// The number of the stolen card travels as text in bullet: "17" gives card 17, while a missing
    /// or non-numeric text is logged and dropped. status is the player who receives the card.
    /// </summary>
    void StealCards(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            if (!TryPlayer(e, out var player)) continue;
            if (!int.TryParse(e.bullet, NumberStyles.Integer, CultureInfo.InvariantCulture, out var card))
            {
                GameLog.Warning(Describe(e) + ": the stolen card \"" + e.bullet + "\" is not a card number; dropped.");
                continue;
            }
            GameLog.Info(Describe(e) + ": card " + Number(card) + " goes to the hand of " + Whose(player) + ", "
                + Number(e.status_value) + " left in the other deck.");
            GameController.instance?.StealCardFromPlayerDeck(player, card, e.status_value);
        }
    }

    /// <summary>
    /// The group describes one hand: the first effect names the player, and each status_value is
    /// one shown card, in order and with duplicates kept. Values 4, 9 and 9 show three cards. A
    /// group naming the local player does nothing beyond raising the flag, and an empty group would
    /// fail on the first read.
    /// </summary>
    void ToogleOpponentCards(List<Effect> group)
    {
        Animate();
        var first = group[0];
        if (!TryPlayer(first, out var player) || player == PlayerData.playerID) return;
        var ids = group.Select(e => e.status_value).ToList();
        GameLog.Info(Describe(first) + ": the opponent's hand shows " + string.Join(" ", ids.Select(Number)) + ".");
        GameController.instance?.opponentHand?.ShowCards(ids);
    }

    void CopyCards(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
        {
            // The copy flies from additional_coordinate to coordinate, and both must be on the
            // board, since the start cell supplies the position in the world.
            if (Cell(e, e.additional_coordinate, "start") is not { } start || Cell(e, e.coordinate, "target") is null) continue;
            // A status_value that is not the local player's number counts as the opponent's.
            var own = e.status_value == PlayerData.playerID;
            var hand = own ? GameController.instance?.playerHand : GameController.instance?.opponentHand;
            GameLog.Info(Describe(e) + ": a copy of card " + Number(e.source_def_id) + " flies from " + e.additional_coordinate
                + " to " + e.coordinate + " for " + (own ? "the player" : "the opponent") + ".");
            hand?.MakeCardCopy(e.source_def_id, start.Transform.Position, e.coordinate!);
        }
    }

    /// <summary>
    /// Shows the graphic and changes no balance. An effect without a source is skipped silently;
    /// one with a source off the board is logged, because the effect is passed along.
    /// </summary>
    void AddMoney(List<Effect> group)
    {
        Animate();
        foreach (var e in group)
            if (e.source is { } source)
                Graphic("add_money", source, e);
    }

    // ---- shared rules ----

    static bool OnBoard(Coordinate c) => c.X is >= 0 and < PlacementRule.Columns && c.Y is >= 0 and < PlacementRule.Rows;

    /// <summary>The board cell an effect names, or null (logged) when the cell is missing or off the board.</summary>
    static Slot? Cell(Effect e, Coordinate? at, string what)
    {
        // Tested before the array is indexed, which keeps both indices within the limits of
        // PlacementRule.
        if (at is null || !OnBoard(at))
        {
            GameLog.Warning(Describe(e) + ": its " + what + " cell " + (at?.ToString() ?? "(none)") + " is not on the board; dropped.");
            return null;
        }
        if (Board is not { } board)
        {
            GameLog.Warning(Describe(e) + ": there is no board to play it on; dropped.");
            return null;
        }
        return board.slots[at.X, at.Y];
    }

    /// <summary>
    /// An invalid cell is logged as a warning by Cell, an empty one as plain information here. A
    /// non-null result also proves that e.coordinate is set and on the board, which callers rely on
    /// when they use it unchecked.
    /// </summary>
    static Card? LiveCard(Effect e)
    {
        if (Cell(e, e.coordinate, "target") is not { } cell) return null;
        if (cell.LiveCard is { } card) return card;
        GameLog.Info(Describe(e) + ": no live card on " + e.coordinate + "; skipped.");
        return null;
    }

    /// <summary>
    /// The caller chooses which field of the effect holds the definition, so one cell can hold
    /// several dead cards and the right one is still found.
    /// </summary>
    static Card? DeadCard(Effect e, int definition)
    {
        if (Cell(e, e.coordinate, "target") is not { } cell) return null;
        if (cell.GetDeadCard(definition) is { } card) return card;
        GameLog.Info(Describe(e) + ": no dead card " + Number(definition) + " on " + e.coordinate + "; skipped.");
        return null;
    }

    /// <summary>The player named by <see cref="Effect.status"/>, a decimal number; anything else is logged and the effect dropped.</summary>
    static bool TryPlayer(Effect e, out int player)
    {
        // The invariant culture keeps the result independent of the machine's settings. " 2 "
        // reads as 2, while "2.5", an empty text or null fails.
        if (int.TryParse(e.status, NumberStyles.Integer, CultureInfo.InvariantCulture, out player)) return true;
        GameLog.Warning(Describe(e) + ": the player \"" + e.status + "\" is not a player number; dropped.");
        return false;
    }

    /// <summary>
    /// All four keys are present in each map, with the effect's values unchanged; speed is not yet
    /// cut to a whole number.
    /// </summary>
    static Dictionary<string, float> StatMap(Effect e) => new()
    {
        ["defense"] = e.defense,
        ["health"] = e.health,
        ["attack"] = e.attack,
        ["speed"] = e.speed,
    };

    /// <summary>
    /// With forEffect given, a bad cell is logged through Cell; without it the graphic is silently
    /// left out, which suits callers that have already checked the cell.
    /// </summary>
    void Graphic(string name, Coordinate at, Effect? forEffect = null)
    {
        if (forEffect != null && Cell(forEffect, at, "graphic") is null) return;
        if (Board is not { } board || !OnBoard(at)) return;
        GraphicsEffectsController.instance?.CreateGraphicEffect(name, board.slots[at.X, at.Y].Transform.Position);
    }

    static void Sound(string clip) => SoundManager.PlayEffectSound(AssetBundlesManager.LoadAsset<AudioClip>("bullet_sounds", clip));

    // ---- the battle's account of what happened ----

    static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    static string Number(float value) => Card.Number(value);

    /// <summary>
    /// Every number other than the local player's counts as the opponent.
    /// </summary>
    static string Whose(int player) => player == PlayerData.playerID ? "the player" : "the opponent";

    /// <summary>
    /// The source is added when neither coordinate is -1, so a log line does not name a cell that
    /// stands for none.
    /// </summary>
    static string Describe(Effect e)
    {
        var from = e.source is { X: not -1, Y: not -1 } s ? " at " + s : "";
        return "Effect \"" + e.name + "\" from card " + Number(e.source_def_id) + from;
    }

    /// <summary>
    /// The current state is appended for live cards alone. Call it after a stat change so that it
    /// shows the new numbers, but before the card's object is destroyed.
    /// </summary>
    static void Report(Effect e, Card card, string what) =>
        GameLog.Info(Describe(e) + ": " + (card.IsOwn ? "own" : "opponent's") + " card " + Number(card.cardData.cardID)
            + " on " + (card.coordinates ?? e.coordinate) + " " + what + (card.cardState == Card.state.alive ? "; " + State(card) : "") + ".");

    /// <summary>What a card is left with: its stats and the statuses it shows.</summary>
    public static string State(Card card)
    {
        if (card.cardState == Card.state.dead) return "dead";
        var d = card.cardData;
        var text = "health " + Number(d.cardHealth) + ", defense " + Number(d.cardDefense) + ", attack " + Number(d.cardAttack)
            + ", speed " + Number(d.cardSpeed);
        var statuses = new List<string>();
        // Overlays that are missing, destroyed or inactive are left out. One with the text "2"
        // gives "poison 2", and one without text gives just "poison".
        void Add(CardOverlay? o, string name)
        {
            if (o is not null && !o.IsDestroyed && o.GameObject.ActiveSelf)
                statuses.Add(o.valueText is { Text: { Length: > 0 } t } ? name + " " + t : name);
        }
        Add(card.poisonOverlay, "poison");
        Add(card.stonizeOverlay, "stone");
        Add(card.paralyzeOverlay, "paralysis");
        Add(card.fireOverlay, "fire");
        Add(card.sleepOverlay, "sleep");
        Add(card.cannotAttackOverlay, "cannot attack");
        Add(card.cannotAttakAnyUnitOverlay, "cannot attack any unit");
        return statuses.Count == 0 ? text : text + ", " + string.Join(", ", statuses);
    }

    /// <summary>
    /// The tuple holds copies of the values, so it stays as it was when the card changes later.
    /// </summary>
    static (float Health, float Defense, float Attack, int Speed) Stats(Card card) =>
        (card.cardData.cardHealth, card.cardData.cardDefense, card.cardData.cardAttack, card.cardData.cardSpeed);

    /// <summary>
    /// Lists the stats that differ: going from health 5, defense 2 to health 3, defense 2 gives
    /// "health 5 to 3". Exact comparison is enough, because an untouched stat keeps the identical
    /// value.
    /// </summary>
    static string Changes((float Health, float Defense, float Attack, int Speed) a, (float Health, float Defense, float Attack, int Speed) b)
    {
        var parts = new List<string>();
        if (a.Health != b.Health) parts.Add("health " + Number(a.Health) + " to " + Number(b.Health));
        if (a.Defense != b.Defense) parts.Add("defense " + Number(a.Defense) + " to " + Number(b.Defense));
        if (a.Attack != b.Attack) parts.Add("attack " + Number(a.Attack) + " to " + Number(b.Attack));
        if (a.Speed != b.Speed) parts.Add("speed " + Number(a.Speed) + " to " + Number(b.Speed));
        return parts.Count == 0 ? "unchanged" : string.Join(", ", parts);
    }

    /// <summary>
    /// Describes what the effect carries, which need not be what the card ends up with.
    /// </summary>
    static string Values(Effect e) =>
        "health " + Number(e.health) + ", defense " + Number(e.defense) + ", attack " + Number(e.attack) + ", speed " + Number((int)e.speed);
}
