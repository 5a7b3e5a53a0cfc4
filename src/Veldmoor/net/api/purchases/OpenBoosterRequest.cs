/*
 * Opens one pack, named by its id in the path. Decide turns the raw InternalReply into either a
 * Reply, which carries the cards on success, or an error event.
 */
namespace Veldmoor.Net.Api;

/// <summary>POST booster/open/{pack id}: opens one of the player's packs.</summary>
public sealed class OpenBoosterRequest : BaseRequest
{
    public OpenBoosterRequest(string serviceUrl, int boosterID, string? token)
        : base(serviceUrl, ApiPath.With("booster/open/{0}", boosterID), "POST", token) { }

    public sealed class BoosterCard
    {
        public int def_id;
        public int id;
    }

    public sealed class InternalReply
    {
        public string? status;
        public List<BoosterCard>? cards;
        public int id;
    }

    public sealed class Reply : BaseReply
    {
        public enum Status { Success, NotFound }

        public Status status;
        public List<BoosterCard>? cards;
        public int id;
    }

    /// <summary>
    /// The match is exact, so "Not Found" needs its space and capitals. That case leaves cards null
    /// and id 0, so read status before either.
    /// </summary>
    internal static Outcome Decide(InternalReply r) => r.status switch
    {
        "Success" => new Reply { status = Reply.Status.Success, cards = r.cards, id = r.id },
        "Not Found" => new Reply { status = Reply.Status.NotFound },
        "Unauthorized" => APIEvent.Unauthorized,
        _ => APIEvent.UnknownError,
    };
}
