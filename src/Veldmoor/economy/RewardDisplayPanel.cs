/*
 * Shows one daily reward on a panel that slides in from an x offset of 900 and leaves towards
 * -900. SetData hides the three blocks, fills the one for the parsed kind and starts SlideIn,
 * which sets isVisible at its end. From then on Update polls the left button; a press clears
 * isVisible and starts SlideOut, which switches the panel's object off. Both routines move the
 * panel through Slide, relative to a home position stored once.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Veldmoor.Engine;
using Veldmoor.Engine.Input;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;

namespace Veldmoor.Economy;

/// <summary>Today's reward, sliding in over the calendar and out again at the next touch or click.</summary>
public sealed class RewardDisplayPanel : Component
{
    public const float SlideSeconds = 0.35f;
    public const float SlideDistance = 900;

    public GameObject? GoldIcon;
    public Label? GoldText;
    public GameObject? VIPIcon;
    public Label? VipText;
    public GameObject? CardInfo;
    public Image? CardImage;
    public Image? CardRarity;
    public Label? CardName;
    public Label? CardSpeed;
    public Label? CardAttack;
    public Label? CardHealth;
    public Label? CardDefense;
    public CardData? cardData;
    public bool isVisible;

    Vector2 home;
    bool homeKnown;

    RectTransform Rect => UIObjects.RectOf(GameObject);

    public void SetData(string reward)
    {
        foreach (var block in new[] { GoldIcon, VIPIcon, CardInfo })
            block?.SetActive(false);
        // A null parse result ends here, with the blocks already hidden and no slide started.
        if (DailyRewardRules.ParseReward(reward) is not var (kind, value))
            return;
        switch (kind)
        {
            case "gold":
                GoldIcon?.SetActive(true);
                SetText(GoldText, value);
                break;
            case "vip":
                VIPIcon?.SetActive(true);
                SetText(VipText, value + "h");
                break;
            case "card":
                ShowCard(value);
                break;
        }
        GameObject.SetActive(true);
        StartRoutine(SlideIn());
    }

    void ShowCard(string value)
    {
        GameLog.Info("[DAILY] Card reward " + value);
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id) || CardDatabase.GetCardCopy(id) is not { } card)
        {
            GameLog.Warning("[DAILY] The card reward " + value + " is not in the catalogue; nothing to show.");
            return;
        }
        cardData = card;
        CardInfo?.SetActive(true);
        Pictures.Show(CardImage, "cards_sprites", value);
        // A common card has no rarity picture, so null short-circuits the next line and hides the
        // image.
        var rarity = card.rarity == CardData.rarityType.common ? null : card.rarity.ToString();
        CardRarity?.GameObject.SetActive(rarity != null && Pictures.Show(CardRarity, "cards_rarity", rarity));
        MenuUi.SetPlain(CardName, card.cardName);
        SetText(CardSpeed, card.cardSpeed.ToString(CultureInfo.InvariantCulture));
        SetText(CardAttack, card.cardAttack.ToString(CultureInfo.InvariantCulture));
        SetText(CardHealth, card.cardHealth.ToString(CultureInfo.InvariantCulture));
        SetText(CardDefense, card.cardDefense.ToString(CultureInfo.InvariantCulture));
    }

    IEnumerator SlideIn()
    {
        yield return Slide(SlideDistance, 0);
        // Presses count only after this pause, about 0.65 seconds after the slide began, so the
        // click that opened the panel is less likely to dismiss it.
        yield return new WaitForSeconds(0.3f);
        isVisible = true;
    }

    IEnumerator SlideOut()
    {
        yield return Slide(0, -SlideDistance);
        foreach (var block in new[] { GoldIcon, VIPIcon, CardInfo })
            block?.SetActive(false);
        GameObject.SetActive(false);
    }

    IEnumerator Slide(float from, float to)
    {
        // Home is read once, before the first move. SlideOut leaves the panel at home - 900, so
        // reading it again would shift every later slide.
        if (!homeKnown)
        {
            home = Rect.AnchoredPosition;
            homeKnown = true;
        }
        for (var t = 0f; t < SlideSeconds; t += Runtime.Clock.DeltaTime)
        {
            // Linear in time: sliding in from 900 to 0, at t = 0.175 the offset is 900 - 900 * 0.5
            // = 450.
            Rect.AnchoredPosition = home + new Vector2(from + (to - from) * (t / SlideSeconds), 0);
            yield return null;
        }
        // The loop ends without drawing the end point, so it is set exactly here.
        Rect.AnchoredPosition = home + new Vector2(to, 0);
    }

    protected override void Update()
    {
        if (isVisible && Runtime.Input.GetMouseButton(MouseButton.Left))
        {
            // Cleared before the routine starts, so a button held over several frames starts one
            // SlideOut.
            isVisible = false;
            StartRoutine(SlideOut());
        }
    }

    static void SetText(Label? label, string text)
    {
        if (label != null)
            label.Text = text;
    }
}
