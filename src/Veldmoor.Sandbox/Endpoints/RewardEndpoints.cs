/*
 * Registers the routes that hand out or sell rewards, and a loopback-only one that advances the
 * sandbox's day. The reward handlers run whole inside state.WithLock, so a balance or claim is
 * tested and changed in one hold and two requests cannot both pass the same test. Each of them
 * makes its refusals before touching coins, claims or cards. Buying a gold card and redeeming a
 * code share ClaimedCrossPromotions, so an entry got one way is refused the other way. VipEnd and
 * AdRewardLeftSeconds hold the time arithmetic.
 */
using System.Globalization;
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>
/// VIP purchase, the rewarded-video claims, gold cards for coins and by code, the tasks, and the control switch that
/// turns the reward calendar to the next day.
/// </summary>
public static class RewardEndpoints
{
    public const int AdRewardCoins = 50;
    public const int AfterBattleRewardCoins = 20;
    public static readonly TimeSpan AdRewardCooldown = TimeSpan.FromHours(6);

    public static void Map(WebApplication app, SandboxState state)
    {
        app.MapPost("/vip/buy/{months:int}", (HttpContext context, int months) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // The months in the path must equal the duration of a seeded offer; other numbers are
            // refused, so the price comes from the seed and not from the request.
            if (state.Seed.Vip.Definitions.FirstOrDefault(d => d.Duration == months) is not { } offer)
            {
                return Wire.Unprocessable("invalid_duration");
            }
            // Equal is enough: 500 coins buy an offer priced 500 and leave 0. Testing before the
            // subtraction keeps the purchase from driving the balance below zero.
            if (a.Coins < offer.Price)
            {
                return Wire.Status("Failed", "insufficient_funds");
            }
            a.Coins -= offer.Price;
            // A membership with ten days left that buys one month ends a month after its current
            // end, so those days are kept. One that has lapsed, or was never bought, counts from
            // now.
            a.VipUntil = VipEnd(state.Time.GetUtcNow(), a.VipUntil, months);
            return Wire.Json(new { status = "Success", valid_until = UtcText(a.VipUntil.Value) });
        }));

        app.MapPost("/user/claim_ad_reward", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // Part seconds round up, so 0.2 seconds left still reads as 1 and is refused; only a
            // wait that is fully over gives 0.
            var left = AdRewardLeftSeconds(state, a);
            if (left > 0)
            {
                return Wire.Json(new { status = "Failed", text = "already_claimed", left_time = left });
            }
            a.Coins += AdRewardCoins;
            // What is stored is the time the next claim opens, not the time of this one. Right
            // after a claim the wait is 6 hours, or 21600 seconds.
            a.Rewards.AdRewardFrom = state.Time.GetUtcNow() + AdRewardCooldown;
            return Wire.Json(new { status = "Success", amount = AdRewardCoins });
        }));

        // One claim per finished battle: the results panel's video cannot be replayed for more.
        app.MapPost("/user/claim_after_battle_reward", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // The counter holds claims earned and not yet used. With 2 left, two calls pay 20
            // coins each and the third is refused.
            if (a.Rewards.AfterBattleClaims <= 0)
            {
                return Wire.Status("Failed", "already_claimed");
            }
            a.Rewards.AfterBattleClaims--;
            a.Coins += AfterBattleRewardCoins;
            // This route pays coins only, so the booster and card ids are a constant -1.
            return Wire.Json(new { status = "Success", coins = AfterBattleRewardCoins, booster_id = -1, card_id = -1 });
        }));

        app.MapPost("/market/buy_gold_card/{defId:int}", (HttpContext context, int defId) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // Entries without a price above zero are not for sale and answer like an unknown card.
            // The code route does not look at the price.
            if (state.Seed.CrossPromotionDefinitions.FirstOrDefault(c => c.CardDefId == defId && c.Price > 0) is not { } entry)
            {
                return Wire.Unprocessable("not_for_sale");
            }
            if (a.ClaimedCrossPromotions.Contains(entry.Id))
            {
                return Wire.Unprocessable("already_claimed");
            }
            if (a.Coins < entry.Price)
            {
                return Wire.Status("Failed", "insufficient_funds");
            }
            a.Coins -= entry.Price;
            a.ClaimedCrossPromotions.Add(entry.Id);
            var card = state.GiveCard(a, entry.CardDefId);
            return Wire.Json(new { status = "Success", def_id = card.DefId, card_id = card.Id });
        }));

        app.MapPost("/cross_promotion/use_code/{code}", (HttpContext context, string code) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            var now = state.Time.GetUtcNow();
            var failed = a.Rewards.FailedCodes;
            // Old failures go before the count is taken, so a block lifts by itself as they age
            // out. A failure exactly as old as the window still counts.
            failed.RemoveAll(t => now - t > PromotionCodes.BlockWindow);
            if (failed.Count >= PromotionCodes.FailedTriesAllowed)
            {
                // A try made while blocked is not added to the list, so repeating it does not
                // lengthen the block.
                return Wire.Status("Failed", "limit_reached");
            }
            if (!PromotionCodes.Seeded.TryGetValue(code, out var entryId)
                || state.Seed.CrossPromotionDefinitions.FirstOrDefault(c => c.Id == entryId) is not { } entry)
            {
                // Unknown codes, and codes whose entry has no definition, count towards the limit.
                // The two refusals below do not.
                failed.Add(now);
                return Wire.Status("Failed", "invalid_code");
            }
            if (state.Codes.IsUsed(code))
            {
                return Wire.Status("Failed", "code_already_used");
            }
            if (a.ClaimedCrossPromotions.Contains(entry.Id))
            {
                return Wire.Status("Failed", "bonus_already_claimed");
            }
            // The code is spent only after the last check, so an account that already has the
            // bonus leaves it unused for another.
            state.Codes.MarkUsed(code);
            a.ClaimedCrossPromotions.Add(entry.Id);
            var card = state.GiveCard(a, entry.CardDefId);
            return Wire.Json(new { status = "Success", card_id = card.Id, def_id = card.DefId });
        }));

        app.MapGet("/tasks/", (HttpContext context) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // ToList computes the task views while the lock is held; a lazy sequence could be read
            // after its release.
            return Wire.Json(new
            {
                status = "Success",
                tasks = state.Seed.Tasks.Select(t => TaskRules.View(state, a, t)).ToList(),
                reset_time = TaskRules.ResetTime(state),
            });
        }));

        // Loopback only, like the fault switches: a test turns the reward calendar to tomorrow.
        app.MapPost("/_sandbox/next_day", (HttpContext context) =>
        {
            if (!ControlEndpoints.FromLoopback(context))
            {
                return Results.NotFound();
            }
            var today = state.WithLock(() =>
            {
                // Raising the day and reading it back share one lock hold, so overlapping calls
                // each report the day their own step produced.
                state.DaysAhead++;
                return state.Today;
            });
            return Wire.Json(new { status = "Success", today = today.ToString("yyyy-MM-dd", CultureInfo.InvariantCulture) });
        });
    }

    /// <summary>Months are added to the later of now and the running membership's end.</summary>
    public static DateTimeOffset VipEnd(DateTimeOffset now, DateTimeOffset? until, int months) =>
        (until is { } end && end > now ? end : now).AddMonths(months);

    /// <summary>Seconds until the menu's video reward may be claimed again; 0 when it may be now.</summary>
    public static int AdRewardLeftSeconds(SandboxState state, Account a) =>
        Math.Max(0, (int)Math.Ceiling((a.Rewards.AdRewardFrom - state.Time.GetUtcNow()).TotalSeconds));

    /// <summary>
    /// Converting to universal time first matters because the text carries no zone.
    /// </summary>
    private static string UtcText(DateTimeOffset time) =>
        time.UtcDateTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture);
}
