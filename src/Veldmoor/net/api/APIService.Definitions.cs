/*
 * Starts the exchanges that load the game's definitions and the player's cards and decks, and the
 * one that saves a deck. Each method builds a request from the ServiceURL and token of that
 * moment, passes it to Begin with the request type's own Decide, and returns. Begin's routine
 * sends it, reads the raw reply and raises what Decide makes of it, so results come only through
 * the events of APIService.
 */
namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    public void GetCardDefinitions() =>
        Begin(new CardDefinitionsRequest(ServiceURL, token), (CardDefinitionsRequest.InternalReply r) => CardDefinitionsRequest.Decide(r));

    public void GetUserCardsAsync() =>
        Begin(new UserCardsRequest(ServiceURL, token), (UserCardsRequest.InternalReply r) => UserCardsRequest.Decide(r));

    public void GetUserDecks() =>
        Begin(new UserDeckRequest(ServiceURL, token), (UserDeckRequest.InternalReply r) => UserDeckRequest.Decide(r));

    /// <summary>
    /// The spread copies the list during the call, so the request holds its own cards and later
    /// edits to the caller's list do not reach the body.
    /// </summary>
    public void UpdateDeck(int id, List<int> cards) =>
        Begin(new UpdateDeckRequest(ServiceURL, token) { deck_id = id, cards = [.. cards] },
            (UpdateDeckRequest.InternalReply r) => UpdateDeckRequest.Decide(r));

    public void GetBoosterDefinitions() =>
        Begin(new BoosterDefinitionsRequest(ServiceURL, token), (BoosterDefinitionsRequest.InternalReply r) => BoosterDefinitionsRequest.Decide(r));

    public void GetCampaignDefinitions() =>
        Begin(new CampaignDefinitionsRequest(ServiceURL, token), (CampaignDefinitionsRequest.InternalReply r) => CampaignDefinitionsRequest.Decide(r));

    public void GetVipDefinitions() =>
        Begin(new VipDefinitionsRequest(ServiceURL, token), (VipDefinitionsRequest.InternalReply r) => VipDefinitionsRequest.Decide(r));

    public void GetTasksDefinitions() =>
        Begin(new TasksDefinitionsRequest(ServiceURL, token), (TasksDefinitionsRequest.InternalReply r) => TasksDefinitionsRequest.Decide(r));

    public void GetDailyRewardsDefinitions() =>
        Begin(new DailyRewardsRequest(ServiceURL, token), (DailyRewardsRequest.InternalReply r) => DailyRewardsRequest.Decide(r));

    public void GetCrossPromotionsDefinitions() =>
        Begin(new CrossPromotionDefinitionsRequest(ServiceURL, token),
            (CrossPromotionDefinitionsRequest.InternalReply r) => CrossPromotionDefinitionsRequest.Decide(r));
}
