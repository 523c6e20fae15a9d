/*
 * Drives the cooldown limiters with a hand-set clock: each test passes the Now method as the
 * clock, moves the now field forward and checks whether the next event is accepted or refused.
 * Because xUnit builds a new instance of the class for each test, now starts at 0 every time. The
 * later tests cover the keyed limiter, which holds a separate limiter for each key, and the memory
 * it uses per event.
 */
using ZEL.Utils;

namespace Zel.Tests.Util;

public sealed class CooldownHandlerTests
{
    private double now;

    private double Now() => now;

    [Fact]
    public void A_limiter_of_two_refuses_a_third_event_until_the_first_expires()
    {
        var limiter = new CooldownHandler(2, Now);

        now = 0;
        Assert.True(limiter.TryToAddNewTimestamp(1f));
        now = 0.5;
        Assert.True(limiter.TryToAddNewTimestamp(1f));
        now = 0.9;
        Assert.False(limiter.TryToAddNewTimestamp(1f));

        // The first event blocks up to and including its end, and is gone just after it.
        now = 1.0;
        Assert.False(limiter.TryToAddNewTimestamp(1f));
        now = 1.01;
        Assert.True(limiter.TryToAddNewTimestamp(1f));
        // The record from 0 has made room for the one at 1.01, but the record from 0.5 lasts until
        // 1.5, so both places are taken again.
        Assert.False(limiter.TryToAddNewTimestamp(1f));
    }

    [Fact]
    public void A_refused_event_does_not_extend_the_window()
    {
        var limiter = new CooldownHandler(1, Now);
        Assert.True(limiter.TryToAddNewTimestamp(2f));
        now = 1.5;
        Assert.False(limiter.TryToAddNewTimestamp(2f));
        // Had the refused event at 1.5 been recorded, it would block until 3.5 and this call would
        // fail.
        now = 2.1;
        Assert.True(limiter.TryToAddNewTimestamp(2f));
    }

    [Fact]
    public void The_default_limiter_allows_one_event_for_one_second()
    {
        var limiter = new CooldownHandler(clock: Now);
        Assert.True(limiter.TryToAddNewTimestamp());
        now = 0.99;
        Assert.False(limiter.TryToAddNewTimestamp());
        now = 1.01;
        Assert.True(limiter.TryToAddNewTimestamp());
    }

    [Fact]
    public void Changing_the_newest_duration_moves_when_it_expires()
    {
        var limiter = new CooldownHandler(1, Now);
        limiter.TryToAddNewTimestamp(1f);
        // The record made at 0 now ends at 5 instead of 1, so 4 is still blocked and 5.5 is free.
        limiter.ChangeNewestTimestampDuration(5f);
        now = 4;
        Assert.False(limiter.TryToAddNewTimestamp(1f));
        now = 5.5;
        Assert.True(limiter.TryToAddNewTimestamp(1f));
    }

    [Fact]
    public void Changing_the_newest_duration_without_any_event_is_an_error()
    {
        var limiter = new CooldownHandler(1, Now);
        Assert.Throws<InvalidOperationException>(() => limiter.ChangeNewestTimestampDuration(1f));
    }

    [Fact]
    public void The_text_lists_each_live_record()
    {
        var limiter = new CooldownHandler(3, Now);
        now = 1.5;
        limiter.TryToAddNewTimestamp(2f);
        now = 2;
        limiter.TryToAddNewTimestamp(0.25f);

        Assert.Equal("\ttimestamp: 1.5, duration in seconds: 2\n\ttimestamp: 2, duration in seconds: 0.25\n", limiter.ToString());
    }

    [Fact]
    public void Keys_of_the_multiple_limiter_are_independent()
    {
        var limiters = new MultipleCooldownsHandler<string>(1, Now);

        Assert.True(limiters.TryToAddNewInstance("click", 1f));
        Assert.False(limiters.TryToAddNewInstance("click", 1f));
        Assert.True(limiters.TryToAddNewInstance("coin", 1f));
        Assert.False(limiters.TryToAddNewInstance("coin", 1f));

        now = 1.1;
        Assert.True(limiters.TryToAddNewInstance("click", 1f));
        // The coin record ended at 1 but is still printed at 1.1, because the text shows what is
        // stored and only a new event on a key clears its expired records.
        Assert.Equal("click:\n\ttimestamp: 1.1, duration in seconds: 1\ncoin:\n\ttimestamp: 0, duration in seconds: 1\n", limiters.ToString());
    }

    [Fact]
    public void Each_key_gets_the_shared_maximum()
    {
        var limiters = new MultipleCooldownsHandler<int>(2, Now);
        Assert.True(limiters.TryToAddNewInstance(7, 1f));
        Assert.True(limiters.TryToAddNewInstance(7, 1f));
        Assert.False(limiters.TryToAddNewInstance(7, 1f));
        Assert.Equal(2, limiters.GetHandler(7)!.Records.Count);
        // A key that has had no event has no limiter, and asking for it gives null.
        Assert.Null(limiters.GetHandler(8));
    }

    [Fact]
    public void A_warm_limiter_allocates_nothing_per_event()
    {
        var limiters = new MultipleCooldownsHandler<int>(2, Now);
        // Creates the four keys and fills both places of each, so that their storage exists before
        // allocations are measured.
        for (var i = 0; i < 4; i++)
        {
            limiters.TryToAddNewInstance(i, 0.01f);
            limiters.TryToAddNewInstance(i, 0.01f);
        }

        Assert.Equal(0, Allocations.OnThisThread(() =>
        {
            for (var step = 0; step < 1000; step++)
            {
                // Each key comes up every 4 steps, or 0.02 s, which is longer than the 0.01 s
                // duration. After the first round the calls therefore both drop old records and
                // add new ones.
                now += 0.005;
                limiters.TryToAddNewInstance(step % 4, 0.01f);
            }
        }));
    }
}
