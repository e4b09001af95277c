/*
 * Checks how Animator switches between named states, reports entering and leaving them, and drives
 * a clip. Car builds an object with a looping spin as the default state and a clipless state whose
 * handler logs its calls; tests switch states with Play, let the engine run, and read the state,
 * its time, the log or the rotation.
 */
using System.Collections.Generic;
using Xunit;

namespace Larkmoor.Platform.Tests.Animations;

public sealed class AnimatorTests
{
    sealed class Smoke : Behaviour, IAnimatorStateHandler
    {
        public readonly List<string> log = new();
        public void OnStateEnter(Animator animator, string stateName) => log.Add("enter " + stateName);
        public void OnStateExit(Animator animator, string stateName) => log.Add("exit " + stateName);
    }

    static Animator Car(out GameObject go, out Smoke smoke)
    {
        go = new GameObject("Car");
        smoke = go.AddComponent<Smoke>();
        var wheelSpin = new AnimationClip("Spin") { wrapMode = WrapMode.Loop };
        wheelSpin.SetCurve("", typeof(Transform), "localEulerAngles.x", AnimationCurve.Linear(0, 0, 1, 360));
        var animator = go.AddComponent<Animator>();
        animator.AddState("Move", wheelSpin);
        // The handler belongs to this state alone, so entering or leaving Move adds nothing to the
        // log.
        animator.AddState("Skid", null, smoke);
        animator.defaultState = "Move";
        return animator;
    }

    /// <summary>
    /// The second request for Skid must keep the time near 0.5 and add no second enter. An unknown
    /// name is logged and leaves Move current.
    /// </summary>
    [Fact]
    public void Asking_for_the_state_already_playing_changes_nothing_and_a_new_state_starts_from_its_beginning()
    {
        using var engine = new TestEngine();
        var animator = Car(out _, out var smoke);
        animator.Play("Skid");
        engine.Run(0.5);
        animator.Play("Skid");
        Assert.InRange(animator.currentStateTime, 0.49f, 0.51f);
        animator.Play("Move");
        Assert.Equal(0f, animator.currentStateTime);
        Assert.Equal(new[] { "enter Skid", "exit Skid" }, smoke.log);
        animator.Play("Fly");
        Assert.True(engine.Logged("Car: the animator has no state Fly"));
        Assert.Equal("Move", animator.currentStateName);
    }

    [Fact]
    public void A_switched_off_animator_stops_animating()
    {
        using var engine = new TestEngine();
        var animator = Car(out var go, out _);
        // A quarter second is a quarter turn. A whole second would bring the rotation back to its
        // start and hide the motion.
        engine.Run(0.25);
        Assert.Equal("Move", animator.currentStateName);
        var turned = go.transform.localRotation;
        Assert.NotEqual(System.Numerics.Quaternion.Identity, turned);
        animator.enabled = false;
        engine.Run(0.25);
        Assert.Equal(turned, go.transform.localRotation);
    }
}
