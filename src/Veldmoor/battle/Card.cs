/*
 * Carries a battle card's state, drawing and timed moves. Stat changes pass through
 * UpdateCardStats, which writes the live record, raises floating numbers, starts the death routine
 * when health runs out and redraws the texts. The moves are coroutines that wait on the clip
 * animation between steps, and isMoving tells the pointer code to hold back during a flight or a
 * trap. Placement on a cell ends in SetPosition, which ties coordinates, parent, scale and drawing
 * orders together, so those should change there as a group.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.World;
using Veldmoor.Foundation;
using Veldmoor.Networking;

namespace Veldmoor.Battle;

/// <summary>
/// One card in a battle, for either player and wherever it is: flying from a draw pile, in a hand, on a cell,
/// dead under a cell. Its tag says whose it is. It keeps a live and a pristine copy of its record, shows the four
/// stats against the pristine values, applies the stat changes the server resolved and plays its own moves.
/// Its pointer side is in the other file of the class.
/// </summary>
public sealed partial class Card : Component
{
    public const string PlayerTag = "Player1_Card";
    public const string OpponentTag = "Player2_Card";

#pragma warning disable CS8981
    public enum state
    {
        alive,
        dead,
    }
#pragma warning restore CS8981

    /// <summary>An own card is being dragged; one drag at a time.</summary>
    public static bool isDragging;

    /// <summary>
    /// Stat updates change this record in place, while this class reads definition only as the
    /// baseline for text colours and revival. The two must be separate objects, or a changed stat
    /// would move its own baseline; EvolveCard replaces both.
    /// </summary>
    public CardData cardData = new();
    public CardData definition = new();
    /// <summary>
    /// Null while the card is on no cell. The pointer code uses this to tell a hand card from a
    /// placed one, so it must change together with the card's parent.
    /// </summary>
    public Coordinate? coordinates;
    public PlayerDeck? deck;
    public state cardState;
    /// <summary>
    /// Gates dragging and attacking through MayHandle. Placing a card leaves it true only during
    /// set-up, so a card played later cannot act again until something sets it back.
    /// </summary>
    public bool canPerformAction = true;
    /// <summary>
    /// True during a flight and while a trap plays; hover zoom and the pointer's reordering of hand
    /// cards stand still meanwhile.
    /// </summary>
    public bool isMoving;
    public ClipAnimation anim = null!;
    public AudioSource audioSource = null!;

    /// <summary>
    /// This class never creates these parts: whoever builds the card assigns them. SetOrders and
    /// UpdateCardValues use them without null checks, so they must be in place before either runs.
    /// </summary>
    public WorldText cardHealthText = null!;
    public WorldText cardAttackText = null!;
    public WorldText cardSpeedText = null!;
    public WorldText cardDefenseText = null!;
    public SpriteRenderer cardRarity = null!;

    public SpriteRenderer yellowBacklight = null!;
    public SpriteRenderer redBacklight = null!;
    public SpriteRenderer greenBackLight = null!;
    public SpriteRenderer blueBackLight = null!;
    public SpriteRenderer trappedBacklight = null!;

    public CardOverlay cannotAttackOverlay = null!;
    public CardOverlay paralyzeOverlay = null!;
    public CardOverlay stonizeOverlay = null!;
    public CardOverlay poisonOverlay = null!;
    public CardOverlay fireOverlay = null!;
    public CardOverlay sleepOverlay = null!;
    public CardOverlay cannotAttakAnyUnitOverlay = null!;

    public Animator slashAnimator = null!;
    public Animator shieldAnimator = null!;
    public Animator tapDetailsAnimator = null!;

    /// <summary>
    /// Filled when a drag starts. Its Z is the card's depth, needed to turn the pointer back into a
    /// world position, and offset keeps the grabbed point under the pointer instead of jumping to
    /// the card's centre.
    /// </summary>
    public Vector3 screenPoint;
    public Vector3 offset;
    public Vector3 click_start_position = Vector3.Zero;
    public float cardLocalScale = 0.98f;
    public bool isZoomed;
    public bool isZoomEnabled;
    /// <summary>
    /// 0 at rest; 7, 14 or 21 as the pointer comes nearer, set by HoverZoom just before it asks the
    /// hand to reorder its cards.
    /// </summary>
    public int zoomedOrder;
    public bool dragSkipOverview;
    public bool isMovingUp;
    public bool isPointerOver;
    public int up_frames;
    public bool CanShowOverview { get; private set; }
    public float posY;

    public bool summoned;

    /// <summary>The card's picture (face or back); the backlights, rarity, stats and overlays hang under it.</summary>
    public SpriteRenderer cardSprite = null!;

    public BattleSelectable selectable = null!;

    public static bool IsCardTag(string tag) => tag is PlayerTag or OpponentTag;

    /// <summary>
    /// Anything not tagged as the opponent's counts as own, including a card whose tag has not been
    /// set yet.
    /// </summary>
    public bool IsOwn => Tag != OpponentTag;

    private IEnumerable<SpriteRenderer> Backlights => [yellowBacklight, redBacklight, greenBackLight, blueBackLight, trappedBacklight];

    private IEnumerable<CardOverlay> Overlays =>
        [cannotAttackOverlay, paralyzeOverlay, stonizeOverlay, poisonOverlay, fireOverlay, sleepOverlay, cannotAttakAnyUnitOverlay];

    private IEnumerable<WorldText> StatTexts => [cardHealthText, cardAttackText, cardSpeedText, cardDefenseText];

    /// <summary>
    /// Runs again through SetColors, which then also reaches parts that were still null the first
    /// time.
    /// </summary>
    protected override void Awake()
    {
        var mode = GameSettingsManager.gameSettings.colorBlindness;
        // The setting is a plain number, so one that matches no mode is ignored here instead of
        // being used to look up a shader.
        if (mode == (int)ColorBlindMode.None || !Enum.IsDefined((ColorBlindMode)mode)) return;
        var material = new Material(GameSettingsManager.FindShader(mode));
        foreach (var r in Backlights.Append(cardSprite).Append(cardRarity))
            if (r is not null) r.Material = material;
    }

    protected override void Start()
    {
        zoomedOrder = 0;
        isZoomEnabled = GameSettingsManager.gameSettings.ZoomEffect;
        anim ??= GetComponent<ClipAnimation>()!;
        // A hand that made the card has already named itself; a card made elsewhere takes the hand it stands in.
        deck ??= GetComponentInParent<PlayerDeck>();
        if (audioSource is not null) audioSource.Volume = GameSettingsManager.gameSettings.effectsVolume;
        // A summoned card gets fixed orders by side; otherwise the hand directly above it orders
        // its cards. A card with neither keeps the orders it already has.
        if (summoned && IsOwn)
            SetOrders(sprite: 50, texts: 47);
        else if (summoned)
            SetOrders(sprite: 5, texts: 0);
        else if (GameObject.Parent?.GetComponent<PlayerDeck>() is { } hand)
            hand.SetSpritesOrderWithZoom();
        Transform.LocalScale = new Vector3(cardLocalScale);
    }

    protected override void LateUpdate()
    {
        // A mirrored card (the opponent's hand) still shows its picture the right way round.
        cardSprite.FlipX = Transform.LossyScale.X < 0;
    }

    // ---- placement and drawing order ----

    /// <summary>Puts the card on the cell at <paramref name="newCoordinate"/>, as the cell's first child.</summary>
    public void SetPosition(Coordinate newCoordinate)
    {
        // The coordinate must lie on the board, as the cell array is indexed without a check;
        // MoveToSlot tests the range before coming here.
        var board = GameController.instance?.slotManager ?? throw new InvalidOperationException("No board to put a card on.");
        var slot = board.slots[newCoordinate.X, newCoordinate.Y];
        coordinates = newCoordinate;
        // The parent changes before the local position and scale are reset, because both are
        // relative to the cell.
        GameObject.SetParent(slot.GameObject, 0);
        Transform.LocalPosition = Vector3.Zero;
        Transform.LocalScale = new Vector3(cardLocalScale);
        slot.SetInteractableData(true);
        GameObject.SetAsFirstSibling();
        SetCellOrders();
    }

    /// <summary>
    /// Stacks a placed card as picture 3, overlays 4, texts 5, with the two cannot-attack overlays
    /// on top at 7.
    /// </summary>
    internal void SetCellOrders() => SetOrders(sprite: 3, texts: 5, blue: true, overlays: 4, cannotAttack: 7, cannotAny: 7);

    /// <summary>Drawing orders of the card's parts; null leaves a part as it is.</summary>
    internal void SetOrders(int sprite, int texts, bool blue = false, int? overlays = null, int? cannotAttack = null, int? cannotAny = null)
    {
        cardSprite.SortingOrder = sprite;
        yellowBacklight.SortingOrder = sprite;
        redBacklight.SortingOrder = sprite;
        greenBackLight.SortingOrder = sprite;
        if (blue) blueBackLight.SortingOrder = sprite;
        cardRarity.SortingOrder = texts;
        foreach (var t in StatTexts) t.SortingOrder = texts;
        // Sets all seven overlays first, so the two specific values below must come after it to
        // win. With overlays 4 and cannotAttack 7, that overlay passes through 4 and ends at 7.
        if (overlays is { } o)
            foreach (var overlay in Overlays)
                overlay.SetLayerOrder(o);
        if (cannotAttack is { } a) cannotAttackOverlay.SetLayerOrder(a);
        if (cannotAny is { } n) cannotAttakAnyUnitOverlay.SetLayerOrder(n);
    }

    /// <summary>Lowers a dead card one step under later deaths on the board.</summary>
    public void AddXToLayerOrder(int x)
    {
        // Living cards are left alone, so a call on one changes nothing.
        if (cardState != state.dead) return;
        cardSprite.SortingOrder -= 1;
        cardRarity.SortingOrder -= x;
        foreach (var t in StatTexts) t.SortingOrder -= x;
        foreach (var overlay in Overlays) overlay.SetLayerOrder(overlay.GetLayerOrder() - x);
    }

    /// <summary>The back (<paramref name="sideID"/> not 0) or the face (0).</summary>
    public void FlipCardSprite(int sideID)
    {
        if (sideID != 0)
        {
            // The back's picture is named after the card type in lower case; the invariant culture
            // keeps that name the same under every system language.
            cardSprite.Sprite = AssetBundlesManager.LoadAsset<Sprite>("cards_revers", cardData.cardType.ToString().ToLowerInvariant());
            SetBacklight(redBacklight, false);
            // The yellow light also marks gamepad focus, so a focused card keeps it when turned
            // over.
            SetBacklight(yellowBacklight, IsNavigationFocus);
            return;
        }
        cardSprite.Sprite = AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", cardData.cardID.ToString(CultureInfo.InvariantCulture));
        ShowRarity(cardData.rarity != CardData.rarityType.common);
    }

    public void SetSortingOrder()
    {
        if (coordinates is null) return;
        cardSprite.SortingLayer = SortingLayers.Default;
        cardSprite.SortingOrder = 2;
    }

    /// <summary>Colour-blind shaders are applied when the card is created.</summary>
    public void SetColors() => Awake();

    public static void SetBacklight(SpriteRenderer backlight, bool on) => backlight.GameObject.SetActive(on);

    public static bool IsOn(SpriteRenderer backlight) => backlight.GameObject.ActiveSelf;

    /// <summary>The gamepad focus rests on this card.</summary>
    public bool IsNavigationFocus => NavigatorController.instance is { } nav
        && nav.currentInputModule != NavigationKeys.inputModule.mouse && selectable is not null && nav.currentSelectedObject == selectable;

    public void SetSelectable(bool enabled)
    {
        if (selectable is not null) selectable.Enabled = enabled;
    }

    // ---- texts ----

    public void UpdateCardValues()
    {
        // A dead card stays as a blank picture: its texts are emptied and the rarity mark turns
        // transparent. The ordinary path below restores both once the card is alive again.
        if (cardState == state.dead)
        {
            foreach (var t in StatTexts) t.Text = string.Empty;
            cardRarity.Color = Slot.Clear;
            return;
        }
        cardHealthText.Text = Number(cardData.cardHealth);
        cardAttackText.Text = Number(cardData.cardAttack);
        cardDefenseText.Text = Number(cardData.cardDefense);
        cardSpeedText.Text = cardData.cardSpeed.ToString(CultureInfo.InvariantCulture);
        ShowRarity(cardData.rarity != CardData.rarityType.common);
        cardSpeedText.Color = Color.Black;
        cardAttackText.Color = Color.White;
        SetTextColors();
    }

    public static readonly Color SpeedUp = new(0.25f, 0.5f, 1f, 1);
    public static readonly Color AttackUp = new(1, 0.85f, 0.1f, 1);
    public static readonly Color Lowered = new(0.95f, 0.15f, 0.12f, 1);

    /// <summary>
    /// Compares live values with the definition. An attack of 2.5 against a defined 3 shows
    /// Lowered, 4 shows AttackUp, and exactly 3 returns to white. Health and defense keep their
    /// colour whatever their value.
    /// </summary>
    public void SetTextColors()
    {
        cardSpeedText.Color = cardData.cardSpeed > definition.cardSpeed ? SpeedUp
            : cardData.cardSpeed < definition.cardSpeed ? Lowered : Color.Black;
        cardAttackText.Color = cardData.cardAttack > definition.cardAttack ? AttackUp
            : cardData.cardAttack < definition.cardAttack ? Lowered : Color.White;
    }

    /// <summary>Shortest general decimal form: 3, 2.5.</summary>
    public static string Number(float value) => value.ToString("G", CultureInfo.InvariantCulture);

    private void ShowRarity(bool visible)
    {
        // The sprite is loaded only when shown; hiding leaves the old one in place under a
        // transparent colour.
        if (visible)
            cardRarity.Sprite = AssetBundlesManager.LoadAsset<Sprite>("cards_rarity", cardData.rarity.ToString());
        cardRarity.Color = visible ? Color.White : Slot.Clear;
    }

    /// <summary>Face (or back) and rarity mark of a card shown as the given side.</summary>
    public void ShowSide(bool face, bool rarityVisible)
    {
        // Unlike FlipCardSprite, this leaves the backlights alone and lets the caller decide about
        // the rarity mark separately from the side shown. A common card shows no mark either way.
        cardSprite.Sprite = face
            ? AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", cardData.cardID.ToString(CultureInfo.InvariantCulture))
            : AssetBundlesManager.LoadAsset<Sprite>("cards_revers", cardData.cardType.ToString().ToLowerInvariant());
        var rarity = rarityVisible && cardData.rarity != CardData.rarityType.common;
        if (rarity) cardRarity.Sprite = AssetBundlesManager.LoadAsset<Sprite>("cards_rarity", cardData.rarity.ToString());
        cardRarity.Color = rarity ? Color.White : Slot.Clear;
    }

    // ---- stat changes ----

    public void UpdateCardStats(IReadOnlyDictionary<string, float> newStats, bool bonus, bool showZeroValues)
    {
        // The values are new totals, not differences, and a missing key leaves its stat as it was.
        // Health comes last, so the other stats are already written when a death starts.
        foreach (var key in (string[])["speed", "attack", "defense", "health"])
        {
            if (!newStats.TryGetValue(key, out var value)) continue;
            float old;
            switch (key)
            {
                case "speed":
                    old = cardData.cardSpeed;
                    cardData.cardSpeed = (int)value;
                    // Speed is whole, so 2.9 is stored as 2. Taking the stored value back makes
                    // the comparison and the floating number use 2 as well.
                    value = cardData.cardSpeed;
                    break;
                case "attack":
                    old = cardData.cardAttack;
                    cardData.cardAttack = value;
                    break;
                case "defense":
                    old = cardData.cardDefense;
                    cardData.cardDefense = value;
                    break;
                default:
                    old = cardData.cardHealth;
                    cardData.cardHealth = value;
                    break;
            }
            var changed = value != old;
            // Lets a hit that took nothing show a 0: defense staying at 2 qualifies when
            // showZeroValues is set and this is no bonus. A stat that stays at 0 shows nothing.
            var zero = key is "defense" or "health" && !changed && value > 0 && !bonus && showZeroValues;
            // The number shown is the difference, so health going from 5 to 3 floats -2. The key
            // is parsed as an icon name, so the four keys must match iconType members exactly.
            if (changed || zero)
                FloatingTextManager.instance?.CreateFloatingText(bonus ? string.Empty : Tag, value - old, Transform.Position,
                    Enum.Parse<FloatingTextManager.iconType>(key), coordinates);
            // A card already dead stays dead once: no second death, no second kill counted.
            if (key == "health" && value <= 0 && cardState == state.alive)
            {
                if (Tag == OpponentTag) PlayerData.killed_cards++;
                StartRoutine(CardDeathCorountine());
            }
        }
        UpdateCardValues();
    }

    /// <summary>Fighting and projectile type by their exact names; a name that is neither is logged and left as it was.</summary>
    public void UpdateUnitType(string newType, string newBullet)
    {
        // TryParse also accepts digits, so IsDefined turns away a number that belongs to no
        // member. The two names are checked separately: one may change while the other is kept.
        if (Enum.TryParse<Bullet.type>(newBullet, ignoreCase: false, out var bullet) && Enum.IsDefined(bullet))
            cardData.bulletType = bullet;
        else
            GameLog.Warning("Unknown projectile type \"" + newBullet + "\" for card " + cardData.cardID.ToString(CultureInfo.InvariantCulture) + "; kept " + cardData.bulletType);
        if (Enum.TryParse<CardData.characterType>(newType, ignoreCase: false, out var type) && Enum.IsDefined(type))
            cardData.cardCharacterType = type;
        else
            GameLog.Warning("Unknown fighting type \"" + newType + "\" for card " + cardData.cardID.ToString(CultureInfo.InvariantCulture) + "; kept " + cardData.cardCharacterType);
    }

    // ---- routines ----

    public IEnumerator CardDeathCorountine()
    {
        foreach (var overlay in Overlays) overlay.ToggleOverlay(0);
        slashAnimator.GameObject.SetActive(false);
        shieldAnimator.GameObject.SetActive(false);
        // Order 1 lies below the picture of a living card on a cell, which is drawn at 3, so a
        // card placed there later covers these parts.
        foreach (var b in (SpriteRenderer[])[yellowBacklight, redBacklight, greenBackLight, blueBackLight]) b.SortingOrder = 1;
        cardRarity.SortingOrder = 1;
        foreach (var t in StatTexts) t.SortingOrder = 1;
        cardSprite.Color = Color.White;
        // Set before the first wait, so stat updates arriving during the flip find the card dead
        // and do not start a second death.
        cardState = state.dead;
        anim.Play("Flip");
        while (anim.IsPlaying) yield return null;
        // Restacks the board's dead cards only once the flip has ended; AddXToLayerOrder relies on
        // cardState being dead by then.
        GameController.instance?.slotManager.MoveDeadCardsDown();
    }

    public IEnumerator MoveToSlot(Coordinate newCordinate, bool turnOutOnEnd, bool sum)
    {
        // Tested before any state changes, because the cell array is indexed below. A refused move
        // still clears isMoving, in case the caller had set it in advance.
        if (newCordinate.X is < 0 or >= PlacementRule.Columns || newCordinate.Y is < 0 or >= PlacementRule.Rows)
        {
            GameLog.Warning("Card " + cardData.cardID.ToString(CultureInfo.InvariantCulture) + " was sent to " + newCordinate + ", off the board; it stays where it is");
            isMoving = false;
            yield break;
        }
        // HoverZoom sets this only for hand cards, yet OnPointerDown ignores an own card without
        // it when zooming is on. Setting it here lets a card that flew to its cell still answer
        // presses.
        isZoomed = true;
        summoned = sum;
        isMoving = true;
        PlayerCardSound("take_card", true);
        SetOrders(sprite: 50, texts: 52, blue: true, overlays: 53, cannotAttack: 57, cannotAny: 56);
        var slot = GameController.instance!.slotManager.slots[newCordinate.X, newCordinate.Y];
        while (true)
        {
            var dt = Runtime.Clock.DeltaTime;
            var target = slot.Transform.Position;
            var here = Transform.Position;
            // The card flies 12 units a second and stops within 9 * dt. At dt 0.02 a step is 0.24
            // and the stop range 0.18: from 0.2 away it lands exactly and stops on the next pass.
            // SetPosition closes any gap left.
            if (Vector3.Distance(here, target) <= 9 * dt) break;
            Transform.Position = MoveTowards(here, target, 12 * dt);
            yield return null;
        }
        PlayerCardSound("place_card", true);
        // Only a card that arrives face down is turned over and made alive; isMoving stays set
        // until that flip ends.
        if (turnOutOnEnd)
        {
            anim.Play("FlipBack");
            cardState = state.alive;
        }
        SetPosition(newCordinate);
        while (anim.IsPlaying) yield return null;
        isMoving = false;
    }

    /// <summary>
    /// Waits first, so that a death flip still playing is not cut off by the flip back.
    /// </summary>
    public IEnumerator ReviveCard(IReadOnlyDictionary<string, float> newStats)
    {
        while (anim.IsPlaying) yield return null;
        cardData.cardSpeed = definition.cardSpeed;
        cardData.cardAttack = definition.cardAttack;
        // Starting from 0 makes the bonus numbers show the whole amount: health revived to 4
        // floats 4. Speed and attack start from the definition, so they float only where the new
        // value differs from it.
        cardData.cardDefense = 0;
        cardData.cardHealth = 0;
        anim.Play("FlipBack");
        // Must precede UpdateCardStats, since UpdateCardValues blanks the texts of a dead card.
        cardState = state.alive;
        if (coordinates is not null) SetPosition(coordinates);
        while (anim.IsPlaying) yield return null;
        UpdateCardStats(newStats, true, false);
    }

    public void BurnCard() => StartRoutine(CardBurnCoroutine());

    public IEnumerator CardBurnCoroutine()
    {
        anim.Play("Burn");
        while (anim.IsPlaying) yield return null;
        // The animator, if there is one, is switched on only after the burn clip, and the pause
        // gives it 0.7 seconds before the whole object is destroyed.
        if (GetComponent<Animator>() is { } animator) animator.Enabled = true;
        yield return new WaitForSeconds(0.7);
        Destroy(GameObject);
    }

    public IEnumerator EvolveCard(IReadOnlyDictionary<string, float> newStats, int newCardID)
    {
        var copy = CardDatabase.GetCardCopy(newCardID);
        // Everything is checked before the first write, so a skipped evolution leaves the card
        // exactly as it was.
        if (copy is null || !newStats.ContainsKey("speed") || !newStats.ContainsKey("defense") || !newStats.ContainsKey("health") || !newStats.ContainsKey("attack"))
        {
            GameLog.Warning("Evolution into card " + newCardID.ToString(CultureInfo.InvariantCulture) + (copy is null ? ", which the catalogue lacks," : " without all four stats") + " skipped");
            yield break;
        }
        cardData = copy;
        // A second copy keeps the catalogue values as the baseline while the lines below overwrite
        // the live ones. The stats bypass UpdateCardStats, so evolving raises no floating numbers
        // and starts no death.
        definition = copy.ReturnCopy();
        cardData.cardSpeed = (int)newStats["speed"];
        cardData.cardDefense = newStats["defense"];
        cardData.cardHealth = newStats["health"];
        cardData.cardAttack = newStats["attack"];
        cannotAttakAnyUnitOverlay.ToggleOverlay(0);
        cardSprite.Sprite = AssetBundlesManager.LoadAsset<Sprite>("cards_sprites", newCardID.ToString(CultureInfo.InvariantCulture));
        ShowRarity(cardData.rarity != CardData.rarityType.common);
        yield return null;
        UpdateCardValues();
    }

    public IEnumerator TrapCard(IReadOnlyDictionary<string, float> newStats)
    {
        isMoving = true;
        SetBacklight(trappedBacklight, true);
        var animator = trappedBacklight.GetComponent<Animator>();
        // The damage lands when the trap's animation is over; without an animator the length is 0
        // and only the wait itself delays it.
        var length = animator?.GetCurrentStateInfo(0).Length ?? 0f;
        yield return new WaitForSeconds(length);
        // Something else may have killed the card while the trap played; a dead card takes no more damage.
        if (cardState == state.alive) UpdateCardStats(newStats, false, false);
        SetBacklight(trappedBacklight, false);
        isMoving = false;
    }

    // ---- sound and tap info ----

    public void PlayerCardSound(string clipName, bool isOneShotClip)
    {
        var clip = AssetBundlesManager.LoadAsset<AudioClip>("card_sounds", clipName);
        // A missing clip or audio source means silence, not an error, so a card without sound
        // still moves and dies normally.
        if (clip is null || audioSource is null) return;
        if (isOneShotClip)
        {
            audioSource.PlayOneShot(clip);
            return;
        }
        audioSource.Clip = clip;
        audioSource.Play();
    }

    // A trigger no state takes would stay set and fire later: each one cancels the other.
    public void ShowTapInfo()
    {
        tapDetailsAnimator.ResetTrigger("hide");
        tapDetailsAnimator.SetTrigger("show");
    }

    public void HideTapInfo()
    {
        tapDetailsAnimator.ResetTrigger("show");
        tapDetailsAnimator.SetTrigger("hide");
    }

    public void EnableOverviewShow(bool can) => CanShowOverview = can;

    internal static Vector3 MoveTowards(Vector3 from, Vector3 to, float step)
    {
        var d = to - from;
        var length = d.Length();
        // The last step lands exactly on the target: with step 3, a distance of 10 moves 3 on,
        // while a distance of 2 returns the target itself. The zero test also rules out dividing
        // by a zero length.
        return length <= step || length == 0 ? to : from + d / length * step;
    }
}
