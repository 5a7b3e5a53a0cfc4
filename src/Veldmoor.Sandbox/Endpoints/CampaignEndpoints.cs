/*
 * Sells a campaign for coins: the handler finds it in the seed, checks ownership and funds, then
 * takes the price and records the purchase. It all runs in one hold of the state lock, so two
 * requests at once cannot both pass the checks and pay twice.
 */
using Veldmoor.Sandbox.State;

namespace Veldmoor.Sandbox.Endpoints;

/// <summary>"campaign/buy/": a race's campaign for coins, once; its missions then open as the race's progress grows.</summary>
public static class CampaignEndpoints
{
    public static void Map(WebApplication app, SandboxState state)
    {
        app.MapPost("/campaign/buy/{id:int}", (HttpContext context, int id) => state.WithLock(() =>
        {
            var a = ApiGate.CurrentAccount(context, state);
            // A disabled campaign is answered like an unknown id.
            if (state.Seed.CampaignDefinitions.FirstOrDefault(c => c.Id == id) is not { Enabled: true } campaign)
            {
                return Wire.Unprocessable("invalid_campaign");
            }
            // Tested before the coins, so an owner who is short of money still hears
            // "already_purchased".
            if (a.PurchasedCampaigns.Contains(campaign.Id))
            {
                return Wire.Status("Failed", "already_purchased");
            }
            if (a.Coins < campaign.Price)
            {
                return Wire.Status("Failed", "insufficient_funds");
            }
            a.Coins -= campaign.Price;
            a.PurchasedCampaigns.Add(campaign.Id);
            return Wire.Json(new { status = "Success", race_id = campaign.RaceId });
        }));
    }
}
