/*
 * Checks the rule the persistent services share: the first instance registers itself and survives
 * scene changes, and a later copy destroys its own object without disturbing the first. One theory
 * runs over a list of services, each described by how to add it and how to read its static
 * instance. Two further tests cover the state that a copy must leave alone and the order in which
 * sound channels and stored volumes meet.
 */
using Veldmoor.Engine;
using Veldmoor.Engine.Audio;
using Veldmoor.Engine.Hosting;
using Veldmoor.Foundation;
using Xunit;

namespace Veldmoor.Tests.Foundation;

[Collection(FoundationStatics.Name)]
public sealed class PersistentServiceTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public PersistentServiceTests() => FoundationStatics.Reset();

    public void Dispose() => host.Dispose();

    /// <summary>
    /// CreationHook tells whether the instance is set as soon as the object is built (true) or only
    /// once a frame has run the start hook (false).
    /// </summary>
    public sealed record Service(string Name, bool CreationHook, Func<HeadlessHost, string, Component> Add, Func<Component?> Instance);

    public static TheoryData<Service> Services => new()
    {
        new Service("ApplicationConfig", true, (h, n) => FoundationStatics.Add<ApplicationConfig>(h, name: n), () => ApplicationConfig.instance),
        new Service("LocalizationController", true, (h, n) => FoundationStatics.Add<LocalizationController>(h, name: n), () => LocalizationController.instance),
        new Service("PlayerData", false, (h, n) => FoundationStatics.Add<PlayerData>(h, name: n), () => PlayerData.instance),
        new Service("CardDatabase", false, (h, n) => FoundationStatics.Add<CardDatabase>(h, name: n), () => CardDatabase.instance),
        new Service("SoundManager", false, (h, n) => FoundationStatics.Add<SoundManager>(h, name: n), () => SoundManager.instance),
        new Service("GameSettingsManager", false, (h, n) => FoundationStatics.Add<GameSettingsManager>(h, name: n), () => GameSettingsManager.instance),
    };

    [Theory]
    [MemberData(nameof(Services))]
    public void The_first_instance_wins_in_its_hook_and_a_later_copy_removes_its_object(Service service)
    {
        var first = service.Add(host, "First");
        // Read before any frame: for a service with CreationHook false the instance must still be
        // unset here, and the step below sets it.
        Assert.Equal(service.CreationHook, ReferenceEquals(first, service.Instance()));

        host.Step();
        Assert.Same(first, service.Instance());
        Assert.True(first.GameObject.SurvivesSceneChanges);

        var copy = service.Add(host, "Copy");
        // A copy of a start-hook service notices the first instance only when a frame runs, so
        // frames must pass before its object can be gone.
        host.Step(2);

        Assert.Same(first, service.Instance());
        Assert.True(copy.GameObject.IsDestroyed);
        Assert.False(first.GameObject.IsDestroyed);
    }

    [Fact]
    public void A_later_copy_leaves_the_first_instances_state_untouched()
    {
        var texts = FoundationStatics.Add<LocalizationController>(host, name: "First");
        FoundationStatics.Add<CardDatabase>(host, name: "First");
        host.Step();

        var copyTexts = FoundationStatics.Add<LocalizationController>(host, name: "Copy");
        FoundationStatics.Add<CardDatabase>(host, name: "Copy");
        host.Step(2);

        Assert.Equal(323, texts.currentLocalization.Count);
        // The table belongs to the instance, so an empty one shows that the copy gave up before
        // filling it. The card database is static, so its count of 6 is shared by both instances.
        Assert.Empty(copyTexts.currentLocalization);
        Assert.Equal(6, CardDatabase.curiosityDatabase.Count);
    }

    [Fact]
    public void Stored_volumes_reach_the_channels_the_sound_service_collected_first()
    {
        FoundationPlatform.settings.SetString("settings", "{\"musicVolume\":0.25,\"effectsVolume\":0.75,\"fullscreen\":true,\"resolutionValue\":-1}");
        // All objects are built together, with the sound service ahead of the settings manager, so
        // both start in the same frame. The channels must be collected before the volumes are
        // applied, or the volumes would reach nothing.
        var (music, effects) = host.Runtime.Build(() =>
        {
            var sound = host.Runtime.CreateObject("SoundManager");
            var channels = (sound.AddComponent<AudioSource>(), sound.AddComponent<AudioSource>());
            sound.AddComponent<SoundManager>();
            host.Runtime.CreateObject("GameSettingsManager").AddComponent<GameSettingsManager>();
            return channels;
        });

        host.Step();

        Assert.Equal(new[] { music, effects }, SoundManager.audioSources);
        // Neither value is the default 0.5, so a record that was refused and replaced would show
        // up here.
        Assert.Equal((0.25f, 0.75f), (music.Volume, effects.Volume));
    }
}
