namespace Veldmoor.Net.Api;

/// <summary>GET booster_definitions: packs on sale, the player's unopened packs and quantity discounts.</summary>
public sealed class BoosterDefinitionsRequest : BaseRequest
{
    public BoosterDefinitionsRequest(string serviceUrl, string? token) : base(serviceUrl, "booster_definitions", "GET", token) { }

    public sealed class BoosterDefinition
    {
        public int id;
        public string? name;
        public string? description;
        public int price;
        public int discount;
    }

    public sealed class Booster
    {
        public int id;
        public int booster_id;
    }

    public sealed class QuantitativeDiscount
    {
        public int count;
        public int percent;
    }

    public sealed class InternalReply
    {
        public List<BoosterDefinition>? booster_definitions;
        public List<Booster>? boosters;
        public List<QuantitativeDiscount>? quantitative_discount;
        public string? status;
    }

    /// <summary>Handed on for any status but "Unauthorized"; a list the server left out is empty.</summary>
    public sealed class Reply : BaseReply
    {
        public List<BoosterDefinition> boosters = [];
        public List<Booster> player_boosters = [];
        public List<QuantitativeDiscount> discounts = [];

        /// <summary>The server answered "Success"; only such a reply may replace the player's packs.</summary>
        public bool success;
    }

    internal static Outcome Decide(InternalReply r) =>
        r.status != "Unauthorized"
            ? new Reply
            {
                boosters = r.booster_definitions ?? [],
                player_boosters = r.boosters ?? [],
                discounts = r.quantitative_discount ?? [],
                success = r.status == "Success",
            }
            : APIEvent.Unauthorized;
}
