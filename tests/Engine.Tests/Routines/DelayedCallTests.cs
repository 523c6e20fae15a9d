/*
 * Drives a DelayedCall through a small component in a test world and checks when its action fires.
 * Arm hands the wait from call.Arm to RestartRoutine and keeps the resulting routine in Timer,
 * while Fire counts in Calls and may arm again from inside the action. The tests move time on with
 * RunSeconds, then read Calls, Timer and the world's routine count. The owner is attached in the
 * constructor, since Arm needs its World.
 */
using Engine.Routines;
using Engine.Scene;

namespace Engine.Tests.Routines;

public sealed class DelayedCallTests : IDisposable
{
    private readonly TestHost test = new();
    private readonly Owner owner = new();

    public DelayedCallTests() => test.Host.World.LoadScene("Scene", new Node("Root")).AddComponent(owner);

    public void Dispose() => test.Dispose();

    private sealed class Owner : Component
    {
        public int Calls;
        public Routine? Timer;
        private DelayedCall? call;
        public bool ReArmInside;

        public void Arm(double seconds)
        {
            // Built on the first Arm, when World is set; later calls reuse the object and its
            // delegate, which the allocation test relies on.
            call ??= new DelayedCall(World!.Clock, Fire);
            Timer = RestartRoutine(Timer, call.Arm(seconds, useRealTime: false));
        }

        private void Fire()
        {
            Calls++;
            if (ReArmInside) Arm(0.5);
        }
    }

    [Fact]
    public void Arming_again_replaces_the_pending_wait_and_reuses_the_routine()
    {
        owner.Arm(0.5);
        var first = owner.Timer;
        test.Host.RunSeconds(0.3);
        // The first wait was due at 0.5 s; arming at 0.3 s moves that to 0.8 s. So nothing has
        // fired at 0.7 s, and one call has at 0.9 s.
        owner.Arm(0.5);

        test.Host.RunSeconds(0.4);
        Assert.Equal(0, owner.Calls);
        test.Host.RunSeconds(0.2);
        Assert.Equal(1, owner.Calls);
        Assert.Same(first, owner.Timer);
        Assert.False(owner.Timer!.IsRunning);
        Assert.Equal(0, test.Host.World.Routines.Count);
    }

    [Fact]
    public void Game_time_drives_it_and_switching_the_owner_off_cancels_it()
    {
        owner.Arm(0.2);
        test.Host.Clock.TimeScale = 0f;
        test.Host.RunSeconds(1);
        Assert.Equal(0, owner.Calls);

        // Time stood still, so the 0.2 s wait is still pending here and would fire in the next
        // second if disabling did not cancel it.
        owner.Enabled = false;
        test.Host.Clock.TimeScale = 1f;
        test.Host.RunSeconds(1);
        Assert.Equal(0, owner.Calls);
        Assert.False(owner.Timer!.IsRunning);
    }

    [Fact]
    public void An_action_that_arms_its_own_timer_again_fires_again_later()
    {
        owner.ReArmInside = true;
        owner.Arm(0.5);
        // Calls fall near 0.5, 1.0 and 1.5 s, which leaves a fourth wait pending at 1.6 s.
        test.Host.RunSeconds(1.6);

        Assert.Equal(3, owner.Calls);
        Assert.True(owner.Timer!.IsRunning);
        Assert.Equal(1, test.Host.World.Routines.Count);
    }

    [Fact]
    public void Repeated_arming_allocates_nothing_once_warm()
    {
        for (var i = 0; i < 10; i++)
        {
            owner.Arm(0.05);
            test.Host.RunSeconds(0.1);
        }
        Assert.Equal(10, owner.Calls);
        // A window that is measured again arms 20 more times: each window's own calls are checked.
        var callsInWindow = 0;
        var allocated = Allocations.OnThisThread(() =>
        {
            var start = owner.Calls;
            for (var i = 0; i < 20; i++)
            {
                owner.Arm(0.05);
                test.Host.RunSeconds(0.1);
            }
            callsInWindow = owner.Calls - start;
        });

        Assert.Equal(0, allocated);
        Assert.Equal(20, callsInWindow);
    }
}
