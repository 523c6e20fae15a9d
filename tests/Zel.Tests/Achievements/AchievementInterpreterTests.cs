/*
 * Checks how events turn into achievement progress. Each test adds achievements to a fresh
 * fixture, sends meta or gameplay events over the static event bus, and reads the collected count,
 * the log, the analytics events or the number of saves. Two tests call the static predicates of
 * AchievementInterpreter directly instead. Targets are often set higher than the events can reach,
 * so that completion does not stop the counting under test.
 */
using ZEL.Saves;
using Engine.Storage;
using ZEL.Achievements;

namespace Zel.Tests.Achievements;

/// <summary>
/// The fixture replaces process-wide statics; classes of one xUnit collection do not run in
/// parallel, so they cannot disturb each other.
/// </summary>
[Collection("Host")]
public sealed class AchievementInterpreterTests : IDisposable
{
    private readonly AchievementFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    [Fact]
    public void A_counting_achievement_of_three_is_done_on_the_third_event_and_logged_to_analytics_once()
    {
        var achievement = fixture.Add(7, target: 3);
        // The second achievement stays open after the first is done, so the fourth event still has
        // something to count.
        fixture.Add(8, target: 10);

        for (var i = 0; i < 4; i++) AchievementFixture.SendMeta(MetaEventType.GameFinished);

        Assert.True(achievement.Done);
        // The fourth event leaves the count at 3, because a done achievement is no longer fed.
        Assert.Equal(3, achievement.collected);
        var logged = Assert.Single(fixture.Analytics, e => e.Name == "ev_achievement");
        Assert.Equal("7", logged.Parameters["achievementID"]);
        Assert.Equal("1", logged.Parameters["achievementsUnlocked"]);
        Assert.Single(fixture.Test.Lines, l => l.Line == "achievement A7 is completed");
        // Four events give four saves although the first three advance two achievements each: the
        // save goes with the event, not with the achievement.
        Assert.Equal(4, fixture.Saves.SaveLocalCalls);
    }

    /// <summary>
    /// The condition "toCount" does not filter; it names the event value to use. After two events
    /// with 4 stars, counting holds 4 + 4 = 8 while checkValue holds 4.
    /// </summary>
    [Fact]
    public void A_to_count_name_makes_counting_add_the_value_and_check_value_take_it()
    {
        var counting = fixture.Add(1, target: 100, conditions: ("toCount", "stars"));
        var checkValue = fixture.Add(2, AchievementInterpreterType.checkValue, target: 100, conditions: ("toCount", "stars"));

        AchievementFixture.SendMeta(MetaEventType.GameFinished, ("stars", "4"));
        AchievementFixture.SendMeta(MetaEventType.GameFinished, ("stars", "4"));

        Assert.Equal(8, counting.collected);
        Assert.Equal(4, checkValue.collected);
    }

    /// <summary>
    /// An empty condition accepts whatever result comes, even none, while "win" needs exactly that
    /// result and rejects an event that carries no result.
    /// </summary>
    [Theory]
    [InlineData("win", "win", true)]
    [InlineData("win", "lose", false)]
    [InlineData("win", null, false)]
    [InlineData("", null, true)]
    [InlineData("", "lose", true)]
    public void A_result_condition_compares_the_event_result(string given, string? sent, bool counts)
    {
        var achievement = fixture.Add(1, target: 5, conditions: ("result", given));

        if (sent == null) AchievementFixture.SendMeta(MetaEventType.GameFinished);
        else AchievementFixture.SendMeta(MetaEventType.GameFinished, ("result", sent));

        Assert.Equal(counts ? 1 : 0, achievement.collected);
    }

    /// <summary>
    /// Any on the achievement accepts a GameFinished event, but the match does not work the other
    /// way: an event sent as Any does not reach an achievement that listens to GameFinished. None
    /// matches no type here.
    /// </summary>
    [Theory]
    [InlineData(MetaEventType.Any, MetaEventType.GameFinished, 1)]
    [InlineData(MetaEventType.GameFinished, MetaEventType.GameFinished, 1)]
    [InlineData(MetaEventType.GameFinished, MetaEventType.Any, 0)]
    [InlineData(MetaEventType.None, MetaEventType.GameFinished, 0)]
    public void An_achievement_counts_only_the_meta_events_it_listens_to(MetaEventType listensTo, MetaEventType sent, int collected)
    {
        var achievement = fixture.Add(1, target: 5, listensTo: listensTo);

        AchievementFixture.SendMeta(sent);

        Assert.Equal(collected, achievement.collected);
    }

    /// <summary>
    /// Gameplay events take a separate route: the type must be in the achievement's own list, so
    /// OverdriveUsed is passed over and the two bounces make 2 of 2. Completion is still logged,
    /// but no SaveLocal call and no analytics event follow.
    /// </summary>
    [Fact]
    public void A_gameplay_event_completes_an_achievement_without_a_save_or_analytics()
    {
        var achievement = fixture.Add(3, target: 2);
        achievement.desiredGameplayEventTypes.Add(GameplayEventType.BulletBounced);

        AchievementFixture.SendGameplay(GameplayEventType.OverdriveUsed);
        AchievementFixture.SendGameplay(GameplayEventType.BulletBounced);
        AchievementFixture.SendGameplay(GameplayEventType.BulletBounced);

        Assert.True(achievement.Done);
        Assert.Single(fixture.Test.Lines, l => l.Line == "achievement A3 is completed");
        Assert.Equal(0, fixture.Saves.SaveLocalCalls);
        Assert.DoesNotContain(fixture.Analytics, e => e.Name == "ev_achievement");
    }

    /// <summary>
    /// The event carries the very value the condition asks for, so the zero comes from the unknown
    /// name and not from a mismatch.
    /// </summary>
    [Fact]
    public void An_unknown_condition_logs_an_error_and_the_event_is_not_counted()
    {
        var achievement = fixture.Add(1, target: 5, conditions: ("colour", "red"));

        AchievementFixture.SendMeta(MetaEventType.GameFinished, ("colour", "red"));

        Assert.Equal(0, achievement.collected);
        Assert.Contains(fixture.Test.Lines, l => l.Level == LogLevel.Error && l.Line == "One of achievement's checkParam has unknown name: colour");
    }

    /// <summary>
    /// Both ways of counting must turn "many" and an empty text into 0 instead of throwing. The
    /// error is matched by its full line, which quotes the value "many", and must appear once.
    /// </summary>
    [Theory]
    [InlineData(AchievementInterpreterType.counting)]
    [InlineData(AchievementInterpreterType.checkValue)]
    public void A_value_that_is_not_a_number_counts_as_zero_and_is_reported(AchievementInterpreterType type)
    {
        var achievement = fixture.Add(4, type, target: 5, conditions: ("toCount", "stars"));

        AchievementFixture.SendMeta(MetaEventType.GameFinished, ("stars", "many"));
        AchievementFixture.SendMeta(MetaEventType.GameFinished, ("stars", ""));

        Assert.Equal(0, achievement.collected);
        Assert.Single(fixture.Test.Lines, l => l.Level == LogLevel.Error && l.Line == "Achievement 4 counts \"stars\", which is not a number: many");
    }

    /// <summary>
    /// Without "toCount" a checkValue achievement has no value to take, unlike counting, which then
    /// adds one per event. Naming "event" leaves it at 0 as well.
    /// </summary>
    [Fact]
    public void A_check_value_achievement_without_to_count_is_left_alone()
    {
        var achievement = fixture.Add(5, AchievementInterpreterType.checkValue, target: 5);
        var withEvent = fixture.Add(6, AchievementInterpreterType.checkValue, target: 5, conditions: ("toCount", "event"));

        AchievementFixture.SendMeta(MetaEventType.GameFinished, ("stars", "3"));

        Assert.Equal(0, achievement.collected);
        Assert.Equal(0, withEvent.collected);
    }

    [Fact]
    public void A_done_achievement_is_not_fed_again()
    {
        var achievement = fixture.Add(1, target: 1, conditions: ("toCount", "stars"));

        AchievementFixture.SendMeta(MetaEventType.GameFinished, ("stars", "3"));
        AchievementFixture.SendMeta(MetaEventType.GameFinished, ("stars", "3"));

        // The first event brings 3 against a target of 1, and the surplus is kept, not cut to the
        // target. Had the second event been fed too, the count would be 6.
        Assert.Equal(3, achievement.collected);
        Assert.Single(fixture.Analytics, e => e.Name == "ev_achievement");
    }

    /// <summary>
    /// An empty sentKey stands for an event built with a null map. An empty list passes in each
    /// case; against "a" and "b" only the sent "a" passes, since neither a missing key nor an empty
    /// value is in the list.
    /// </summary>
    [Theory]
    [InlineData("", "", true)]
    [InlineData("stage", "", false)]
    [InlineData("stage", "a", true)]
    public void The_list_predicate_passes_an_empty_list_and_needs_the_value_otherwise(string sentKey, string sentValue, bool passes)
    {
        var data = new MetaEvent(MetaEventType.GameFinished, sentKey.Length == 0 ? null : new Dictionary<string, string> { [sentKey] = sentValue });

        Assert.True(AchievementInterpreter.MetaDataInList(data, "stage", []));
        Assert.Equal(passes && sentKey.Length > 0, AchievementInterpreter.MetaDataInList(data, "stage", ["a", "b"]));
    }

    /// <summary>
    /// The bound is inclusive and a missing value counts as 0: the last row has a null map and
    /// still passes against 0, as 0 &gt;= 0. Text that is no number fails against 2.
    /// </summary>
    [Theory]
    [InlineData("2.5", 2f, true)]
    [InlineData("1.5", 2f, false)]
    [InlineData("x", 2f, false)]
    [InlineData("", 0f, true)]
    public void The_float_predicate_needs_at_least_the_number(string sent, float number, bool passes)
    {
        var data = new MetaEvent(MetaEventType.GameFinished, sent.Length == 0 ? null : new Dictionary<string, string> { ["time"] = sent });

        Assert.Equal(passes, AchievementInterpreter.FloatMetaDataValid(data, "time", number));
    }

    [Fact]
    public void Events_stop_reaching_a_destroyed_manager()
    {
        var achievement = fixture.Add(1, target: 5);
        // The event bus sits on the same node, so this destroys it along with the manager, and
        // sending afterwards must neither throw nor count. A live manager would have counted 1, as
        // the achievement listens to Any.
        fixture.Root.Destroy();

        AchievementFixture.SendMeta(MetaEventType.GameFinished);

        Assert.Equal(0, achievement.collected);
    }
}
