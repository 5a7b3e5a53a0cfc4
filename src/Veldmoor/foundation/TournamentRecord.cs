namespace Veldmoor.Foundation;

/// <summary>One tournament on offer, as the profile reply carries it.</summary>
public sealed class TournamentRecord
{
    public string name = string.Empty;
    public string description = string.Empty;
    public int required_level;
    public bool joined;
    public List<int> prize_pool = new();
    public string facebook_page = string.Empty;
}
