/*
 * Builds the stage first, because the comic needs the fade controller it returns, then hands the
 * comic to the scene's controller.
 */
using System.Numerics;
using Veldmoor.Campaign;
using Veldmoor.Engine.Scenes;
using static Veldmoor.Scenes.ComicBuilder;

namespace Veldmoor.Scenes;

/// <summary>Scene 1, the intro comic in landscape: three scenes of the land and its races, then the menu.</summary>
public static class ComicsSceneBuilder
{
    public const int Index = ComicsSceneController.SceneIndex;

    /// <summary>
    /// With the default length of 3, captions appear at 0.2 and 1.7. The Orcs' shake is toggled on
    /// at 1.2 and off at 1.8.
    /// </summary>
    static readonly Page[] Intro =
    [
        new("main_menu", "Elves", ["The land of Veldmoor was at peace.", "Six races kept to their own borders."]),
        new("main_menu", "Orcs", ["Then the Orcs came down from the hills.", "Old pacts broke overnight."], Shakes: [1.2f]),
        new("main_menu", "Humans", ["Every race gathered its army.", "Now the war is yours to command."]),
    ];

    public static void Build(SceneContext scene)
    {
        var fade = Stage(scene, 9f);
        var comics = Comic(scene, "IntroComics", fade, Vector3.Zero, new Vector2(12f, 6.75f), Intro);
        scene.Create("ComicsScene").AddComponent<ComicsSceneController>().introComicsController = comics;
    }
}
