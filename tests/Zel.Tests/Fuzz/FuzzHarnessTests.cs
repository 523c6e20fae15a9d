/*
 * Checks FuzzRun and Mutator, on which the other fuzz tests rely. The first test plants a crash,
 * two losses and a hang at known indexes and reads the totals and input numbers from the failure
 * message. The second draws the same seed twice and compares recipes and bytes.
 */
using Xunit.Sdk;

namespace Zel.Tests.Fuzz;

/// <summary>The fuzz harness itself: it reports what its checks find, and its inputs repeat from their seed.</summary>
public sealed class FuzzHarnessTests
{
    /// <summary>
    /// Builds a new Mutator on each call, so two calls start from the same seed and share no state.
    /// </summary>
    private static IEnumerable<FuzzInput> Inputs(int count) => new Mutator(7, ["""{"a":[1,2,{"b":"c"}]}"""], json: true).Inputs(count);

    [Fact]
    public void A_crash_a_loss_and_a_hang_each_fail_the_run_with_their_input()
    {
        var crash = Assert.Throws<FailException>(() => FuzzRun.Each("t", Inputs(10), i =>
        {
            if (i.Index == 3) throw new InvalidOperationException("boom");
        }));
        Assert.StartsWith("fuzz t: 10 inputs, 1 crashes, 0 hangs, 0 lost", crash.Message, StringComparison.Ordinal);
        Assert.Contains("crash #3 (", crash.Message, StringComparison.Ordinal);
        Assert.Contains("InvalidOperationException: boom", crash.Message, StringComparison.Ordinal);

        var loss = Assert.Throws<FailException>(() => FuzzRun.Each("t", Inputs(10), i =>
        {
            // Indexes 8 and 9 of 0 to 9 qualify, hence 2 lost. The second is counted only because
            // the run goes on after the first.
            if (i.Index >= 8) FuzzRun.Lost("gone");
        }));
        Assert.StartsWith("fuzz t: 10 inputs, 0 crashes, 0 hangs, 2 lost", loss.Message, StringComparison.Ordinal);

        var hang = Assert.Throws<FailException>(() => FuzzRun.Each("t", Inputs(10), i =>
        {
            // 1500 ms is far over the 200 ms bound, while the other inputs return at once.
            if (i.Index == 5) Thread.Sleep(1500);
        }, bound: TimeSpan.FromMilliseconds(200)));
        Assert.Contains("1 hangs", hang.Message, StringComparison.Ordinal);
        Assert.Contains("hang #5 (", hang.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_same_seed_gives_the_same_inputs_and_each_kind_of_damage_appears()
    {
        var first = Inputs(200).ToList();
        var again = Inputs(200).ToList();

        Assert.Equal(first.Select(i => i.Recipe), again.Select(i => i.Recipe));
        Assert.True(first.Zip(again).All(p => p.First.Bytes.AsSpan().SequenceEqual(p.Second.Bytes)));
        foreach (var kind in new[] { "truncate", "flip", "bad UTF-8", "wrong type", "nested", "repeated", "duplicate key", "with BOM", "CRLF" })
            Assert.Contains(first, i => i.Recipe.Contains(kind, StringComparison.Ordinal));
    }
}
