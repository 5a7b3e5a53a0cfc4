using System.Globalization;
using System.Numerics;
using Veldmoor.Campaign;
using Veldmoor.Engine.Scenes;
using Veldmoor.Foundation;
using static Veldmoor.Scenes.ComicBuilder;

namespace Veldmoor.Scenes;

/// <summary>
/// Scene 4, the mission cut-scenes: a two-scene comic for each mission of the races with a map, and a closing one
/// after the last, played in landscape; the campaign controller picks the mission's and starts the search.
/// </summary>
public static class CutSceneSceneBuilder
{
    public const int Index = MenuScene.CutScene;

    /// <summary>The races whose missions can be started from the map.</summary>
    static readonly CardData.cathegory[] Races = [CardData.cathegory.Elves, CardData.cathegory.Orcs];

    public static void Build(SceneContext scene)
    {
        var fade = Stage(scene, 9f);
        var controller = scene.Create("CampaignController").AddComponent<CampaignController>();
        var place = 0;
        foreach (var race in Races)
        {
            for (var mission = 0; mission <= CampaignRules.ClosingCutScene; mission++)
            {
                var pages = Pages((int)race, mission);
                var name = "Comics_" + race + "_" + mission.ToString(CultureInfo.InvariantCulture);
                var comics = Comic(scene, name, fade, new Vector3(0, -20 * place++, 0), new Vector2(12f, 6.75f), pages);
                controller.campaignParts.Add(new CampaignPart { race = race, missionID = mission, comicsController = comics });
            }
        }
    }

    static Page[] Pages(int race, int mission)
    {
        var name = CampaignRules.RaceName(race);
        var lower = CampaignRules.LowerRaceName(race);
        if (mission == CampaignRules.ClosingCutScene)
            return
            [
                new("main_menu", name, ["The last battle is won.", "The " + name + " hold their land."]),
                new("campaignimg_" + lower, "7", ["Songs will be sung of this war."]),
            ];
        var number = mission.ToString(CultureInfo.InvariantCulture);
        var numeral = Extensions.ToRoman(mission + 1);
        return
        [
            new("game_beginning_campaign", lower + "_" + number, ["Mission " + numeral, "The " + name + " march out."], Shakes: mission % 2 == 1 ? [1.4f] : null),
            new("campaignimg_" + lower, number, ["The enemy is waiting.", "Prepare your army!"]),
        ];
    }
}
