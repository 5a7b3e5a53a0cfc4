using System.Globalization;
using Veldmoor.Content;

namespace Veldmoor.Sandbox.Battle;

/// <summary>What a matchmaking request asked for: a quick battle, the tutorial or one campaign mission.</summary>
public sealed record BattleMode(string Scenario, int CampaignRace = -1, int Mission = -1)
{
    public const string QuickBattle = "quick_battle";
    public const string Tutorial = "tutorial";
    public const int Missions = 8;

    public bool IsTutorial => Scenario == Tutorial;

    public bool IsCampaign => CampaignRace >= 0;

    /// <summary>"quick_battle", "tutorial" or "campaign_" + lower-case race name + "_" + mission number; none for anything else.</summary>
    public static BattleMode? Parse(string mode)
    {
        if (mode is QuickBattle or Tutorial)
        {
            return new BattleMode(mode);
        }
        for (var race = 0; race < Races.Playable; race++)
        {
            var prefix = "campaign_" + Races.LowerName(race) + "_";
            if (mode.StartsWith(prefix, StringComparison.Ordinal)
                && int.TryParse(mode.AsSpan(prefix.Length), NumberStyles.None, CultureInfo.InvariantCulture, out var mission)
                && mission < Missions)
            {
                return new BattleMode(mode, race, mission);
            }
        }
        return null;
    }
}
