/*
 * Fetches the offers and three benefit texts in one call, and Decide copies them into a Reply or
 * returns an error event.
 */
namespace Veldmoor.Net.Api;

/// <summary>GET vip/: the VIP offers and their benefits in words.</summary>
public sealed class VipDefinitionsRequest : BaseRequest
{
    public VipDefinitionsRequest(string serviceUrl, string? token) : base(serviceUrl, "vip/", "GET", token) { }

    public sealed class VipDefinition
    {
        /// <summary>
        /// The value BuyVipRequest puts in its path, there described as months.
        /// </summary>
        public int duration;
        public int save;
        public int price;
    }

    public sealed class InternalReply
    {
        public string? status;
        public List<VipDefinition>? definitions;
        public string? exp_benefit_description;
        public string? money_benefit_description;
        public string? drop_benefit_description;
    }

    public sealed class Reply : BaseReply
    {
        public List<VipDefinition>? definitions;
        public string? exp_benefit_description;
        public string? money_benefit_description;
        public string? drop_benefit_description;
    }

    /// <summary>
    /// Only "Success" carries data. Each value is copied as it came, so the list and any of the
    /// texts may be null and callers must allow for that. An unlisted or null status gives
    /// UnknownError.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply
        {
            definitions = r.definitions,
            exp_benefit_description = r.exp_benefit_description,
            money_benefit_description = r.money_benefit_description,
            drop_benefit_description = r.drop_benefit_description,
        },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
