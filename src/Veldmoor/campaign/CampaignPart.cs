using Veldmoor.Foundation;

namespace Veldmoor.Campaign;

/// <summary>One mission's cut-scene: the race, the mission's number (8 for the race's closing cut-scene) and its comic.</summary>
public sealed class CampaignPart
{
    public CardData.cathegory race;
    public int missionID;
    public ComicsController? comicsController;
}
