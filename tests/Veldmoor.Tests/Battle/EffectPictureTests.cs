using Veldmoor.Battle;
using Veldmoor.Content.Seed;
using Veldmoor.Engine;
using Veldmoor.Engine.Logging;
using Veldmoor.Engine.MonoGame;
using Veldmoor.Engine.UI;
using Veldmoor.Foundation;
using Veldmoor.Networking;
using Veldmoor.Tests.Foundation;
using Xunit;

namespace Veldmoor.Tests.Battle;

/// <summary>What named effects leave on a board drawn by MonoGame with the built content: a trap marker and a half-drawn pulled card.</summary>
[Collection(FoundationStatics.Name)]
public sealed class EffectPictureTests : IDisposable
{
    readonly OffscreenGraphics graphics = ProcessGraphics.Instance;
    readonly MemoryLogSink log = new();
    readonly string userFolder = Directory.CreateTempSubdirectory("veldmoor-effect-picture-").FullName;
    Runtime runtime = null!;
    BattleBoard board = null!;
    EffectController queue = null!;

    public void Dispose()
    {
        graphics.Invoke(runtime.Shutdown);
        Directory.Delete(userFolder, recursive: true);
        ClientStatics.Forget();
    }

    void Frames(int n)
    {
        for (var i = 0; i < n; i++)
            graphics.RunFrame(() =>
            {
                // The session's own step is not running here; the queue waits on the flag it keeps.
                GameController.instance?.UpdateAnimationValue();
                runtime.RunFrame();
            });
    }

    (byte, byte, byte) Pixel(Picture p, int x, int y)
    {
        var screen = graphics.Invoke(() => runtime.World.MainCamera!.WorldToScreenPoint(board.slotManager.slots[x, y].Transform.Position));
        var c = p[(int)screen.X, (int)screen.Y];
        return (c.R, c.G, c.B);
    }

    [Fact]
    public void A_laid_trap_shows_on_its_empty_cell_and_a_pulled_card_is_drawn_half_through()
    {
        FoundationStatics.Reset();
        foreach (var d in SeedData.LoadEmbedded().CardDefinitions)
            CardDatabase.database.Add(new CardData { cardID = d.Id, cardName = d.Name, cardType = (CardData.cathegory)d.RaceId, cardHealth = d.Health });
        (runtime, board) = graphics.Invoke(() => BoardPictures.New(log, userFolder, more: (_, scene) => queue = scene.AddComponent<EffectController>()));
        Frames(1);
        graphics.Invoke(() =>
        {
            board.slotManager.InitializeSlots();
            foreach (var (x, y) in new[] { (1, 2), (3, 2) })
                BoardPictures.Put(runtime, 101, x, y, Card.PlayerTag);
        });
        Frames(2);
        var before = graphics.Invoke(graphics.Backend.Capture);
        graphics.Invoke(() => queue.HandleEffects(EffectBoard.Parse("trap 2,3 sv=1; pull 1,2 sv=1")));
        Frames(3);
        var after = graphics.Invoke(graphics.Backend.Capture);

        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
        // The marker's red stands out on the olive tile of the own side.
        var (r, g, _) = Pixel(after, 2, 3);
        Assert.True(r > g + 40, "the trap marker's red on 2,3");
        Assert.NotEqual(Pixel(before, 2, 3), Pixel(after, 2, 3));
        Assert.NotEqual(Pixel(before, 1, 2), Pixel(after, 1, 2));
        // The other card, untouched, draws as before.
        Assert.Equal(Pixel(before, 3, 2), Pixel(after, 3, 2));
    }
}
