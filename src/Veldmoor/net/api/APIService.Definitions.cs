namespace Veldmoor.Net.Api;

public sealed partial class APIService
{
    public void GetCardDefinitions() =>
        Start(new CardDefinitionsRequest(ServiceURL, token), (CardDefinitionsRequest.InternalReply r) => CardDefinitionsRequest.Decide(r));

    public void GetUserCardsAsync() =>
        Start(new UserCardsRequest(ServiceURL, token), (UserCardsRequest.InternalReply r) => UserCardsRequest.Decide(r));

    public void GetUserDecks() =>
        Start(new UserDeckRequest(ServiceURL, token), (UserDeckRequest.InternalReply r) => UserDeckRequest.Decide(r));

    public void UpdateDeck(int id, List<int> cards) =>
        Start(new UpdateDeckRequest(ServiceURL, token) { deck_id = id, cards = [.. cards] },
            (UpdateDeckRequest.InternalReply r) => UpdateDeckRequest.Decide(r));

    public void GetBoosterDefinitions() =>
        Start(new BoosterDefinitionsRequest(ServiceURL, token), (BoosterDefinitionsRequest.InternalReply r) => BoosterDefinitionsRequest.Decide(r));

    public void GetCampaignDefinitions() =>
        Start(new CampaignDefinitionsRequest(ServiceURL, token), (CampaignDefinitionsRequest.InternalReply r) => CampaignDefinitionsRequest.Decide(r));

    public void GetVipDefinitions() =>
        Start(new VipDefinitionsRequest(ServiceURL, token), (VipDefinitionsRequest.InternalReply r) => VipDefinitionsRequest.Decide(r));

    public void GetTasksDefinitions() =>
        Start(new TasksDefinitionsRequest(ServiceURL, token), (TasksDefinitionsRequest.InternalReply r) => TasksDefinitionsRequest.Decide(r));

    public void GetDailyRewardsDefinitions() =>
        Start(new DailyRewardsRequest(ServiceURL, token), (DailyRewardsRequest.InternalReply r) => DailyRewardsRequest.Decide(r));

    public void GetCrossPromotionsDefinitions() =>
        Start(new CrossPromotionDefinitionsRequest(ServiceURL, token),
            (CrossPromotionDefinitionsRequest.InternalReply r) => CrossPromotionDefinitionsRequest.Decide(r));
}
