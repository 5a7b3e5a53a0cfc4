/*
 * Fills the deck choice window: it creates the controls under a given panel, stores the ones the
 * window works with in its fields, and wires the moves between them for keys and pad. Fill is the
 * entry point and goes from top to bottom, calling Back for the three carousel pictures and Tile
 * for each race. The navigation comes last because it links controls that must already exist.
 * Positions and links both assume six races in two rows of three.
 */
using Veldmoor.Economy;
using Veldmoor.Engine;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Net.Api;
using static Veldmoor.Scenes.EconomySceneBuilder;
using static Veldmoor.Scenes.MenuSceneBuilder;

namespace Veldmoor.Scenes;

/// <summary>
/// The deck choice: the title, the friend-challenge timer, the carousel (the shown race's back large, its
/// neighbours small and dim, arrows and the race's name under it), the description, a tile per race that plays it
/// at once, play and back.
/// </summary>
public static class SelectDeckBuilder
{
    // The neighbours stand back in the dark.
    static readonly Color Dimmed = Color.FromBytes(150, 150, 150);

    public static void Fill(SelectDeckWindow w, GameObject c)
    {
        w.windowNameText = Title(c, "");
        w.windowNameText.RectTransform.PlaceTopLeft(Left, 30, Width, 100);
        w.windowNameText.FontSize = 38;
        // The slider serves as a display: input is off, the handle is hidden where there is one,
        // and the bar starts full but inactive, so it appears only once its object is activated.
        w.timerSlider = UIFactory.Slider(c, "TimerSlider");
        w.timerSlider.RectTransform.PlaceTopLeft(Left, 140, Width, 22);
        w.timerSlider.Interactable = false;
        w.timerSlider.Value = 1;
        w.timerSlider.HandleRect?.GameObject.SetActive(false);
        w.timerSlider.GameObject.SetActive(false);

        // The three pictures share the centre line y = 365: 260 + 210 / 2 for the neighbours, 176
        // + 378 / 2 for the middle one. Resizing one means moving its corner as well.
        w.prevDeckImage = Back(c, "PrevDeckImage", 60, 260, 150, 210, Dimmed);
        w.nextDeckImage = Back(c, "NextDeckImage", 510, 260, 150, 210, Dimmed);
        w.currentDeckImage = Back(c, "CurrentDeckImage", 225, 176, 270, 378, Color.White);
        w.prevRaceButton = MenuUi.Button(c, "PrevRaceButton", Left, 575, 110, 70);
        MenuUi.LabelOf(w.prevRaceButton)!.Text = "<";
        w.nextRaceButton = MenuUi.Button(c, "NextRaceButton", Left + Width - 110, 575, 110, 70);
        MenuUi.LabelOf(w.nextRaceButton)!.Text = ">";
        w.raceNameText = MenuSkin.Title(MenuUi.Label(c, "RaceName", Left + 120, 575, Width - 240, 70, 36));
        w.raceNameText.Alignment = TextAnchor.MiddleCenter;
        w.raceDescriptionText = MenuUi.Label(c, "RaceDescription", Left, 655, Width, 95, 24);
        w.raceDescriptionText.Alignment = TextAnchor.MiddleCenter;

        var tiles = new Button[SelectDeckWindow.RaceCount];
        for (var race = 0; race < SelectDeckWindow.RaceCount; race++)
            tiles[race] = Tile(c, w, race);
        w.playButton = MenuUi.Button(c, "PlayButton", Left, 900);
        w.playButtonText = MenuUi.LabelOf(w.playButton);
        // BackButton hands back the label, so the button itself is looked up by name below; that
        // lookup needs this call to have run.
        var back = BackButton(c);
        w.backButtonText = back;
        w.navData.firstSelectable = w.playButton;

        // Keys and the pad: arrows over the tiles' grid, play below it, back at the bottom.
        var backButton = c.FindChild("BackButton")!.GetComponent<Button>()!;
        Link(w.prevRaceButton, null, tiles[0], null, w.nextRaceButton);
        Link(w.nextRaceButton, null, tiles[2], w.prevRaceButton, null);
        for (var i = 0; i < tiles.Length; i++)
        {
            // Tile 1 goes up to the previous arrow, down to tile 4, left to tile 0 and right to
            // tile 2. Tile 5 goes up to tile 2 and down to play, with nothing to its right. With
            // fewer than six tiles, i + 3 would index past the array.
            var column = i % 3;
            var top = i < 3;
            Link(tiles[i], top ? (column < 2 ? w.prevRaceButton : w.nextRaceButton) : tiles[i - 3],
                top ? tiles[i + 3] : w.playButton, column > 0 ? tiles[i - 1] : null, column < 2 ? tiles[i + 1] : null);
        }
        Link(w.playButton, tiles[4], backButton, null, null);
        Link(backButton, w.playButton, null, null, null);
    }

    static Image Back(GameObject window, string name, float x, float y, float width, float height, Color tint)
    {
        var image = UIFactory.Panel(window, name, tint);
        image.RaycastTarget = false;
        image.RectTransform.PlaceTopLeft(x, y, width, height);
        return image;
    }

    /// <summary>A race tile: two rows of three under the description.</summary>
    static Button Tile(GameObject window, SelectDeckWindow w, int race)
    {
        const float width = (Width - 20) / 3;
        // Race 4 falls in column 1, row 1: y is 760 + 70 = 830 and the tile ends at 890, just
        // above play at 900. A third row would land on the play button.
        var button = MenuUi.Button(window, "Deck" + BaseWindow.RaceName(race), Left + race % 3 * (width + 10), 760 + race / 3 * 70, width, 60);
        var label = MenuUi.LabelOf(button)!;
        label.FontSize = 22;
        var deck = button.GameObject.AddComponent<Deck>();
        deck.raceName = label;
        deck.SetData(new CardDefinitionsRequest.Race { id = race, name = BaseWindow.RaceName(race), enabled = true }, w);
        return button;
    }
}
