/*
 * Checks an animator with two states, idle and show, where a trigger leads in and the end of the
 * clip leads back. Setup builds the host, the controller and a journal that the Hooks behaviour
 * writes to, and each test steps the host's frames and reads the state. The journal gives the
 * order of enter and exit, which polling between frames could miss.
 */
using Veldmoor.Engine.Animation;
using Veldmoor.Engine.Hosting;
using Xunit;

namespace Veldmoor.Engine.Tests.Animation;

public class AnimatorTests
{
    private sealed class Hooks(List<string> journal) : StateMachineBehaviour
    {
        public override void OnStateEnter(Animator animator, AnimatorStateInfo state) => journal.Add("enter " + state.Name);
        /// <summary>
        /// A normalised time of 1 is one full length, so 0.25 s into the 0.5 s clip would be 0.5
        /// and read "middle".
        /// </summary>
        public override void OnStateExit(Animator animator, AnimatorStateInfo state) =>
            journal.Add($"exit {state.Name} at {(state.NormalizedTime >= 1 ? "end" : "middle")}");
    }

    private static (HeadlessHost Host, Animator Animator, List<string> Journal) Setup()
    {
        var host = new HeadlessHost();
        var journal = new List<string>();
        var controller = new AnimatorController();
        controller.AddState("idle", length: 0);
        controller.AddState("show", new AnimationClip("show") { Length = 0.5f }).AddBehaviour(new Hooks(journal));
        controller.AddTransition("idle", "show", trigger: "show");
        // Without a trigger, this transition waits for normalised time 1, which is 0.5 s into the
        // clip.
        controller.AddTransition("show", "idle", exitTime: 1f);
        var animator = host.Runtime.CreateObject("Details").AddComponent<Animator>();
        animator.Controller = controller;
        return (host, animator, journal);
    }

    [Fact]
    public void A_trigger_runs_a_state_to_normalised_time_1_and_its_exit_hook_fires()
    {
        var (host, animator, journal) = Setup();
        using var _ = host;
        // Frames without a trigger must leave the animator in idle, although that state has length
        // 0.
        host.Step(3);
        Assert.Equal("idle", animator.GetCurrentStateInfo(0).Name);

        animator.SetTrigger("show");
        host.Step();
        var info = animator.GetCurrentStateInfo(0);
        Assert.True(info.IsName("show"));
        Assert.Equal(0.5f, info.Length);
        Assert.False(animator.IsTriggerSet("show")); // taken by the transition

        var seen = new List<float>();
        // The condition doubles as a probe: it notes the time in show until idle is back.
        host.StepUntil(() =>
        {
            if (animator.CurrentStateName == "show") seen.Add(animator.GetCurrentStateInfo().NormalizedTime);
            return animator.CurrentStateName == "idle";
        }, maxFrames: 60, "return to idle");

        Assert.True(seen.Max() >= 1f);
        Assert.Equal(new[] { "enter show", "exit show at end" }, journal);
    }

    [Fact]
    public void A_trigger_waits_until_a_transition_takes_it_and_game_time_drives_the_state()
    {
        var (host, animator, journal) = Setup();
        using var _ = host;
        animator.SetTrigger("show");
        host.Clock.TimeScale = 0;
        host.Step(100);
        Assert.Equal("show", animator.CurrentStateName);
        Assert.Equal(0f, animator.GetCurrentStateInfo().NormalizedTime);

        host.Clock.TimeScale = 1;
        // 0.6 s is past the 0.5 s clip; the further frame leaves room for the transition back.
        host.StepSeconds(0.6);
        host.Step();
        Assert.Equal("idle", animator.CurrentStateName);
        Assert.Equal(new[] { "enter show", "exit show at end" }, journal);
    }
}
