/*
 * Renders the results panel offscreen and checks the captured pixels against the layout the UI
 * objects report. Draw fills the static card and player data, builds a runtime with the built
 * content bundles, hands the panel a won battle, and runs frames until the experience bar stops
 * before it captures the picture. The test then compares colours counted inside screen rectangles
 * with the fills, texts and badges the panel claims to show. Work on the runtime goes through the
 * graphics object's Invoke or RunFrame, and Dispose shuts the runtime down afterwards.
 */
using Veldmoor.Battle;
using Veldmoor.Content.Seed;
using Veldmoor.Engine;
using Veldmoor.Engine.Bundles;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Scenes;
using Veldmoor.Testing;
using Veldmoor.Tests.Foundation;
using Veldmoor.Tests.Menus;
using Xunit;
using static Veldmoor.Tests.PictureColours;

namespace Veldmoor.Tests.Battle;

/// <summary>The results panel drawn by MonoGame with the built content after a won battle with a level-up and five rewards.</summary>
[Collection(FoundationStatics.Name)]
public sealed class ResultsPanelPictureTests : IDisposable
{
    readonly OffscreenGraphics graphics = ProcessGraphics.Instance;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-results-picture-").FullName;
    /// <summary>
    /// Null until Draw assigns it. Dispose shuts it down, so a test in this class has to go through
    /// Draw.
    /// </summary>
    Runtime runtime = null!;

    public void Dispose()
    {
        // The runtime was given the user folder, so it is shut down before the folder is deleted.
        graphics.Invoke(runtime.Shutdown);
        Directory.Delete(userFolder, recursive: true);
        ClientStatics.Forget();
    }

    /// <summary>
    /// Matching pixels are the area minus the differing ones: 100 x 4 pixels with 300 differing
    /// give 100. Fractions of a pixel are cut off the same way in both terms, so the difference
    /// stays consistent.
    /// </summary>
    static int Count(Picture p, RectF r, (byte, byte, byte) colour, int tolerance) =>
        (int)r.Width * (int)r.Height - p.CountDifferent((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height, colour, tolerance);

    static RectF RectOf(Component c) => UIObjects.RectOf(c.GameObject).ScreenRect;

    static RectF RectOf(GameObject o) => UIObjects.RectOf(o).ScreenRect;

    static bool Inside(RectF inner, RectF outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f && inner.Right <= outer.Right + 0.5f && inner.Bottom <= outer.Bottom + 0.5f;

    /// <summary>
    /// Two rectangles are apart as soon as one lies wholly beyond one side of the other. Up to half
    /// a pixel of overlap is forgiven, as in Inside.
    /// </summary>
    static bool Apart(RectF a, RectF b) => a.Right <= b.X + 0.5f || b.Right <= a.X + 0.5f || a.Bottom <= b.Y + 0.5f || b.Bottom <= a.Y + 0.5f;

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            graphics.RunFrame(() => runtime.RunFrame());
    }

    (LevelProgressController Results, Picture Picture) Draw()
    {
        // Has to come before the seeding below, which adds to static tables.
        MenuHost.ResetStatics();
        var seed = SeedData.LoadEmbedded();
        foreach (var d in seed.CardDefinitions)
            CardDatabase.database.Add(new CardData
            {
                cardID = d.Id, cardName = d.Name, cardType = (CardData.cathegory)d.RaceId, rarity = Enum.Parse<CardData.rarityType>(d.Category),
                cardHealth = d.Health, cardAttack = d.Attack, cardSpeed = d.Speed, cardDefense = d.Defense,
            });
        PlayerData.playerID = 41;
        // Level 4 ends at 8100 experience. The 1000 won brings 7000 only to 8000, so it is the 500
        // VIP experience that carries the player over to level 5.
        PlayerData.playerData = new UserData { nick = "Rowan", level = 4, experience = 7000, avatar = 2, vip = true };
        var legendary = seed.CardDefinitions.First(d => d.Category == "legendary" && d.RaceId < 6).Id;
        LevelProgressController results = null!;
        runtime = graphics.Invoke(() =>
        {
            var r = ProcessGraphics.NewRuntime(log, userFolder);
            // The bundles are registered before the tree is built, so whatever the builders look
            // up is already there.
            foreach (var built in TestContent.Bundles)
                AssetBundlesManager.assetDictionary[built.Name] = ContentBundle.Open(r, built.Name, built.Data);
            r.Build(() =>
            {
                var canvas = UIObjects.CreateCanvas(r);
                var hud = UIObjects.CreateRect(canvas.GameObject, "Hud");
                hud.Place(new System.Numerics.Vector2(0.5f, 0.5f), System.Numerics.Vector2.Zero, new System.Numerics.Vector2(720, 1280));
                var summary = ResultsPanelBuilder.Summary(hud.GameObject);
                results = ResultsPanelBuilder.Results(hud.GameObject, summary);
                return canvas.GameObject;
            });
            return r;
        });
        Frames(2);
        graphics.Invoke(() =>
        {
            // Makes five items: coins, VIP coins, the two boosters of id 1 grouped into one, the
            // VIP booster and the card.
            results.SetBattlePlayerResult(new PlayerStatistics
            {
                PlayerId = 41, IsWinner = true, Experience = 1000, VipExperience = 500, CoinReward = 30, VipCoinReward = 15,
                BoosterRewards = [1, 1], VipBoosterRewards = [2],
                CardRewards = [new RewardCard { def_id = legendary, id = 900 }], VipCardRewards = [],
            }, draw: false);
            results.Activate();
        });
        Frames(2);
        // The limit of 600 frames keeps a bar that never stops from hanging the run.
        for (var i = 0; i < 600 && graphics.Invoke(() => results.IsProgressing); i++)
            Frames(1);
        Frames(2);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        return (results, graphics.Invoke(graphics.Backend.Capture));
    }

    [Fact]
    public void The_results_panel_shows_the_outcome_the_player_the_bar_after_a_level_up_five_rewards_and_its_two_buttons()
    {
        var (results, picture) = Draw();
        var box = RectOf(results.levelProgressPanel!.FindChild("Box")!);

        Assert.Equal(LevelProgressController.VictoryText, results.gameResultText!.Text);
        Assert.Equal(LevelProgressController.LevelText(5), results.playerLevel!.Text);
        // 7000 + 1000 + 500 = 8500, less the 8100 of level 4, leaves 400.
        Assert.Equal((5, 400), (PlayerData.playerData.level, PlayerData.playerData.experience));

        // The title and the name in gold ink.
        Assert.True(Count(picture, RectOf(results.gameResultText), Rgb(MenuSkin.Gold), 30) > 400, "the outcome is not written");
        Assert.True(Count(picture, RectOf(results.playerName!), Rgb(MenuSkin.Gold), 30) > 150, "the name is not written");

        // After the level-up the bar starts again: the experience part is short, the VIP part runs on after it, the rest is the track.
        var bar = RectOf(results.experienceFill!);
        // Measures a strip four pixels high through the middle of the bar, away from its upper and
        // lower edges. With a bar 500 wide, 40 matching pixels of 2000 give 0.02.
        float Fraction(Color colour) => (float)Count(picture, new RectF(bar.X, bar.Y + bar.Height / 2 - 2, bar.Width, 4), Rgb(colour), 20) / (bar.Width * 4);
        var own = results.experienceFill!.Color;
        var vip = results.vipExperienceFill!.Color;
        Assert.Equal(results.experienceFill.FillAmount, Fraction(own), 0.02f);
        // The VIP fill also counts from the left end but is covered by the player's own part, so
        // only the difference between the two shows in its colour.
        Assert.Equal(results.vipExperienceFill.FillAmount - results.experienceFill.FillAmount, Fraction(vip), 0.02f);
        // 400 of the 10,000 that level 5 takes.
        Assert.Equal(0.04f, results.vipExperienceFill.FillAmount, 0.005f);

        // Five items in a row inside the list: four fit, the slider shows, none overlaps another or the buttons.
        Assert.Equal(5, results.rewardItems.Count);
        Assert.True(results.rewardsSlider!.GameObject.ActiveInHierarchy);
        var list = RectOf(results.rewardContentTransform!.GameObject.Parent!);
        var items = results.rewardItems.Select(RectOf).ToList();
        // The fifth item may reach past the list's edge, which is why the slider is needed, so
        // only four are held to it.
        Assert.All(items.Take(4), r => Assert.True(Inside(r, list), "an item of the first four is cut off"));
        for (var i = 1; i < items.Count; i++)
            Assert.True(Apart(items[i - 1], items[i]) && items[i].X > items[i - 1].X);
        foreach (var button in new[] { results.continueButton!.GameObject, results.adController!.GameObject.FindChild("WatchAdButton")! })
        {
            var r = RectOf(button);
            Assert.True(Inside(r, box) && Apart(r, list) && Apart(r, RectOf(results.rewardsSlider)), button.Name + " is misplaced");
            // Eight pixels are left off each side, so a border alone cannot pass for a drawn
            // button.
            Assert.False(picture.IsUniform((int)r.X + 8, (int)r.Y + 8, (int)r.Width - 16, (int)r.Height - 16), button.Name + " is not drawn");
        }

        // Each item is drawn with its text; the VIP ones wear the VIP badge; the card shows its picture.
        foreach (var item in results.rewardItems.Take(4))
        {
            var text = RectOf(item.rewardText!);
            Assert.True(Count(picture, text, Rgb(MenuSkin.Text), 40) > 40, item.rewardText!.Text + " is not written");
            var badge = RectOf(item.vipIcon!);
            // Checks both directions: an active badge must fill over a third of its rectangle with
            // its colour, and an inactive one must not.
            Assert.Equal(item.vipIcon!.ActiveSelf, Count(picture, badge, Rgb(item.vipIcon.GetComponent<Image>()!.Color), 10) > badge.Width * badge.Height / 3);
        }
        // Within each kind the VIP or ordinary groups keep a fixed place: ordinary coins come
        // before VIP coins, but the VIP booster comes before the ordinary ones.
        Assert.Equal(["30x coins", "15x coins", "2x booster", "1x booster"], results.rewardItems.Take(4).Select(i => i.rewardText!.Text));
        // The card is the fifth item and may be cut off, so its sprites are checked instead of its
        // pixels.
        var card = results.rewardItems[4];
        Assert.Equal(LevelProgressReward.rewardType.card, card.type);
        Assert.NotNull(card.rewardImage!.Sprite);
        Assert.NotNull(card.rewardCardRarity!.Sprite);
    }
}
