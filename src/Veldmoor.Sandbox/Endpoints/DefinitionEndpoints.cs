/*
 * Answers the client's requests for seed data: cards, packs, campaigns, VIP levels, daily rewards
 * and cross promotions. Replies built from the seed alone take no lock; those that add something
 * of the current account run under the state lock. The daily rewards route also changes the
 * account, because reading it claims the day's reward through ClaimDailyReward.
 */
using System.Globalization;
using Veldmoor.Content;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>The catalogue and the definitions the economy screens show.</summary>
public static class DefinitionEndpoints
{
    public static void Map(WebApplication app, SandboxState state)
    {
        var seed = state.Seed;

        // No "status" key: the client tests for the list itself.
        app.MapGet("/card_definitions", () => Wire.Json(new { card_definitions = seed.CardDefinitions, races = seed.Races }));

        app.MapGet("/booster_definitions", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            return Wire.Json(new
            {
                status = "Success",
                booster_definitions = seed.BoosterDefinitions,
                boosters = a.Boosters.Select(b => new { id = b.Id, booster_id = b.BoosterId }).ToList(),
                quantitative_discount = seed.QuantitativeDiscount,
            });
        }));

        app.MapGet("/campaign_definitions", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            var progress = a.CampaignProgress;
            // Purchased is set on copies made by "with", so one account's purchases do not mark
            // the seed shared by all. The progress array is read by position, so its order must
            // match the names: index 0 is elves, index 5 necromancers.
            return Wire.Json(new
            {
                status = "Success",
                campaign_mission_definitions = seed.CampaignMissionDefinitions,
                campaign_definitions = seed.CampaignDefinitions.Select(c => c with { Purchased = a.PurchasedCampaigns.Contains(c.Id) }).ToList(),
                campaign_progress = new
                {
                    elves = progress[0],
                    orcs = progress[1],
                    humans = progress[2],
                    dwarves = progress[3],
                    amazons = progress[4],
                    necromancers = progress[5],
                },
            });
        }));

        app.MapGet("/vip/", () => Wire.Json(new
        {
            status = "Success",
            definitions = seed.Vip.Definitions,
            exp_benefit_description = seed.Vip.ExpBenefitDescription,
            money_benefit_description = seed.Vip.MoneyBenefitDescription,
            drop_benefit_description = seed.Vip.DropBenefitDescription,
        }));

        app.MapGet("/daily_rewards/", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // Must run before the reply is built, since it moves DailyRewardDay on to the day
            // being reported.
            var reward = ClaimDailyReward(state, a);
            var now = state.Time.GetUtcNow();
            // Midnight UTC that ends the current day. The seconds left are rounded up: at
            // 23:59:58.5 the reply says 2, so it does not reach 0 before the day is over.
            var tomorrow = new DateTimeOffset(now.UtcDateTime.Date.AddDays(1), TimeSpan.Zero);
            return Wire.Json(new
            {
                status = "Success",
                day = a.DailyRewardDay,
                reward,
                time_left = (int)Math.Ceiling((tomorrow - now).TotalSeconds),
                daily_rewards = seed.DailyRewards,
            });
        }));

        app.MapGet("/cross_promotion", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // As with campaigns, Claimed is set on copies and the seed stays as it is.
            return Wire.Json(new
            {
                status = "Success",
                use_code_enabled = seed.UseCodeEnabled,
                cross_promotion_definitions = seed.CrossPromotionDefinitions
                    .Select(c => c with { Claimed = a.ClaimedCrossPromotions.Contains(c.Id) }).ToList(),
            });
        }));
    }

    /// <summary>
    /// Opening the calendar grants the next day's reward once per calendar day (UTC) and names it;
    /// later the same day it answers "empty". Call with the lock held.
    /// </summary>
    public static string ClaimDailyReward(SandboxState state, Account a)
    {
        // An empty reward list also ends here, which keeps the modulo below from dividing by zero.
        if (a.DailyRewardClaimedOn == state.Today || state.Seed.DailyRewards.Count == 0)
        {
            return "empty";
        }
        a.DailyRewardClaimedOn = state.Today;
        // Days count from 1 and wrap round. With 7 rewards, 0 becomes 1, 6 becomes 7 and 7 becomes
        // 1 again. Skipped calendar days do not reset the count here.
        a.DailyRewardDay = a.DailyRewardDay % state.Seed.DailyRewards.Count + 1;
        // First throws when no entry matches, so the seed's Day values must cover 1 to the number
        // of rewards.
        var day = state.Seed.DailyRewards.First(d => d.Day == a.DailyRewardDay);
        // One reward is paid per day: a card goes before VIP hours, and VIP hours before gold.
        if (day.Card)
        {
            var candidates = state.Seed.CardDefinitions.Where(c => c.RaceId < Races.Playable).ToList();
            // The card follows from the day and the account, not from chance. On day 3, account 5
            // with 10 candidates gets index (21 + 5) % 10 = 6. Reordering the seed's cards changes
            // the result.
            var card = candidates[(a.DailyRewardDay * 7 + a.Id) % candidates.Count];
            state.GiveCard(a, card.Id);
            return "card_" + card.Id.ToString(CultureInfo.InvariantCulture);
        }
        if (day.VipHours > 0)
        {
            var now = state.Time.GetUtcNow();
            // Hours are added to the end of a VIP time still running, otherwise to now. With 5
            // hours left, a 24-hour reward leaves 29; a lapsed time adds nothing.
            a.VipUntil = (a.VipUntil is { } until && until > now ? until : now).AddHours(day.VipHours);
            return "vip_" + day.VipHours.ToString(CultureInfo.InvariantCulture);
        }
        a.Coins += day.Gold;
        return "gold_" + day.Gold.ToString(CultureInfo.InvariantCulture);
    }
}
