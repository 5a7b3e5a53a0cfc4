/*
 * Checks animation clips on two levels: sampled directly at a given time, and played by a
 * ClipAnimation component while the host steps game time. The playing tests register a clip under
 * its name, start it by that name and count the events it fires. Between them they cover speed,
 * the end of a clip that does not loop, laps of one that does, and a name that was not added.
 */
using System.Numerics;
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Drawing;
using Veldmoor.Engine.Hosting;
using Veldmoor.Engine.World;
using Xunit;

namespace Veldmoor.Engine.Tests.Animation;

public class ClipTests
{
    /// <summary>
    /// Keys lie at 0 and 0.5 s, so 0.25 s is halfway, with x 1 and alpha 0.5, while 2 s is past the
    /// last key and keeps its values.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 1f)]
    [InlineData(0.25f, 1f, 0.5f)]
    [InlineData(0.5f, 2f, 0f)]
    [InlineData(2f, 2f, 0f)]
    public void Tracks_interpolate_between_keys_and_hold_the_ends(float time, float x, float alpha)
    {
        using var host = new HeadlessHost();
        var root = host.Runtime.CreateObject("Card");
        var sprite = host.Runtime.CreateObject("Face", root).AddComponent<SpriteRenderer>();
        // Red rather than white, so the assert shows that the alpha track leaves the other
        // channels alone.
        sprite.Color = new Color(1, 0, 0, 1);
        var clip = new AnimationClip("move")
            .Position("", (0f, Vector3.Zero), (0.5f, new Vector3(2, 0, 0)))
            .Alpha("Face", (0f, 1f), (0.5f, 0f));

        clip.Sample(root, time);

        Assert.Equal(x, root.Transform.LocalPosition.X, 4);
        Assert.Equal(new Color(1, 0, 0, alpha), sprite.Color);
    }

    [Fact]
    public void Play_by_name_runs_on_game_time_with_speed_fires_events_once_and_stops_at_the_end()
    {
        using var host = new HeadlessHost();
        var go = host.Runtime.CreateObject("Card");
        var anim = go.AddComponent<ClipAnimation>();
        var fired = new List<string>();
        anim.AddClip(new AnimationClip("Flip")
            .Rotation("", (0f, 0f), (1f, 180f))
            .Event(0f, _ => fired.Add("start"))
            .Event(0.5f, o => fired.Add("half " + o.Name)));

        Assert.True(anim.Play("Flip"));
        // Set before the first step, so the whole run goes at double speed.
        anim["Flip"]!.Speed = 2f;
        Assert.True(anim.IsPlaying);
        host.StepSeconds(0.25);
        Assert.Equal(new[] { "start", "half Card" }, fired); // 0.25 s at speed 2 is half the clip
        // In total 0.55 s at speed 2 is 1.1 s of clip, past its 1 s end; the rotation stays at the
        // last key and no event fires again.
        host.StepSeconds(0.3);

        Assert.False(anim.IsPlaying);
        Assert.Equal(180f, go.Transform.LocalRotation, 3);
        Assert.Equal(2, fired.Count);
    }

    [Fact]
    public void Playing_an_unknown_clip_is_refused_with_a_log_line()
    {
        using var host = new HeadlessHost();
        var anim = host.Runtime.CreateObject("Card").AddComponent<ClipAnimation>();
        host.ExpectLog(Logging.LogLevel.Warning, "no animation clip \"Burn\"");

        Assert.False(anim.Play("Burn"));
        Assert.False(anim.IsPlaying);
    }

    [Fact]
    public void A_looping_clip_fires_its_event_every_lap()
    {
        using var host = new HeadlessHost();
        var anim = host.Runtime.CreateObject("Glow").AddComponent<ClipAnimation>();
        var laps = 0;
        anim.AddClip(new AnimationClip("pulse") { WrapMode = WrapMode.Loop, Length = 0.5f }.Event(0.25f, _ => laps++));

        anim.Play("pulse");
        // With laps of 0.5 s the event falls at 0.25, 0.75 and 1.25 s; the next would be at 1.75
        // s, after the 1.6 s stepped here.
        host.StepSeconds(1.6);

        Assert.Equal(3, laps);
        Assert.True(anim.IsPlaying);
    }
}
