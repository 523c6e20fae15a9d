/*
 * Checks what the achievement manager does with stored progress: the JSON form of the save, the
 * display order, export and merge of progress, the listing, and the restoring of definitions.
 * Tests fill the fixture's Save directly and set collected and claimed by hand, without sending
 * events. Most manager calls are static and work on the save of the current fixture, so a fixture
 * must exist before they are made.
 */
using ZEL.Saves;
using System.Text.Json;
using Engine.Storage;
using ZEL.Achievements;

namespace Zel.Tests.Achievements;

[Collection("Host")]
public sealed class AchievementManagerTests : IDisposable
{
    private readonly AchievementFixture fixture = new();

    public void Dispose() => fixture.Dispose();

    /// <summary>
    /// The serializer skips public fields by default; this option makes it write and read them.
    /// </summary>
    private static readonly JsonSerializerOptions Json = new() { IncludeFields = true };

    /// <summary>
    /// The two lists are parallel: the name at one index belongs to the value at the same index.
    /// The map itself must stay out of the text, and a claimedTime that was not set reads back as
    /// -1.
    /// </summary>
    [Fact]
    public void Conditions_are_written_as_two_lists_and_read_back_as_a_map()
    {
        var achievement = fixture.Add(1, conditions: [("result", "win"), ("toCount", "stars")]);

        var text = JsonSerializer.Serialize(fixture.Save, Json);
        var read = JsonSerializer.Deserialize<AchievementSave>(text, Json)!.achievementSaveObjects[0];

        Assert.Contains("\"checkParamsNames\":[\"result\",\"toCount\"],\"checkParamsValues\":[\"win\",\"stars\"]", text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"checkParams\":", text, StringComparison.Ordinal);
        Assert.Equal(achievement.checkParams, read.checkParams);
        Assert.Equal(-1, read.claimedTime);
    }

    /// <summary>
    /// Pairs are taken by index: "result" gets "win", the second "result" with "lose" is dropped
    /// with a warning, "mode" still gets "hard" from its own index, and "toCount" has no value left
    /// and is dropped. The first value of a repeated name wins.
    /// </summary>
    [Fact]
    public void Stored_lists_of_unequal_length_or_with_a_repeated_name_read_without_throwing()
    {
        const string text = """{"achievementSaveObjects":[{"id":9,"checkParamsNames":["result","result","mode","toCount"],"checkParamsValues":["win","lose","hard"]}]}""";

        var read = JsonSerializer.Deserialize<AchievementSave>(text, Json)!.achievementSaveObjects[0];

        Assert.Equal(new Dictionary<string, string> { ["result"] = "win", ["mode"] = "hard" }, read.checkParams);
        Assert.Contains(fixture.Test.Lines, l => l.Level == LogLevel.Warning && l.Line == "Achievement 9 has a repeated checkParam name: result");
    }

    [Fact]
    public void Display_order_is_claimable_then_in_progress_then_untouched_by_id_then_claimed_latest_first()
    {
        fixture.Add(5, target: 3).collected = 1;              // in progress
        fixture.Add(4, target: 3).collected = 3;              // claimable
        fixture.Add(3, target: 3);                            // no progress
        var old = fixture.Add(2, target: 1);
        // Claimed achievements are ordered by claimedTime, larger first, so id 1 with 200 comes
        // before id 2 with 100.
        old.collected = 1; old.claimed = true; old.claimedTime = 100;
        var recent = fixture.Add(1, target: 1);
        recent.collected = 1; recent.claimed = true; recent.claimedTime = 200;
        fixture.Add(6, target: 3).collected = 2;              // in progress
        fixture.Add(7, target: 3).collected = -1;             // negative: not listed
        fixture.Add(8, target: 2).collected = 5;              // claimable

        fixture.Manager.SortAchievementIds();

        // Claimable are 4 (3 of 3) and 8 (5 of 2), then 5 and 6 in progress, then the untouched 3,
        // then the claimed 1 and 2. More progress does not move 6 ahead of 5, and 7 is missing
        // because its count is below zero.
        Assert.Equal([4, 8, 5, 6, 3, 1, 2], fixture.Manager.SortedAchievementIds);
        Assert.False(AchievementManager.AllClaimed);
    }

    /// <summary>
    /// Id 0 passes though no achievement has it, so it can serve as "nothing required"; other ids
    /// must be found and complete.
    /// </summary>
    [Fact]
    public void Id_zero_counts_as_done_and_an_unknown_id_does_not()
    {
        fixture.Add(1).collected = 1;

        Assert.True(AchievementManager.AchievementDone(0));
        Assert.True(AchievementManager.AchievementDone(1));
        Assert.False(AchievementManager.AchievementDone(2));
        Assert.Null(AchievementManager.GetAchievementById(2));
    }

    [Fact]
    public void Export_lists_only_started_achievements_and_is_empty_when_nothing_was_collected()
    {
        fixture.Add(1);
        fixture.Add(2);
        Assert.Equal("""{"achievementSaveObjects":[]}""", AchievementManager.AchievementsSaveToJSON());

        // Index 1 is the achievement with id 2; id 1 still has nothing collected and stays out of
        // the export.
        fixture.Save.achievementSaveObjects[1].collected = 2;
        Assert.Equal("""{"achievementSaveObjects":[{"id":2,"collected":2,"claimed":false}]}""", AchievementManager.AchievementsSaveToJSON());
    }

    /// <summary>
    /// With true as the second argument the higher count wins and claimed stays set once either
    /// side has it: 5 against 2 stays 5, 1 against 7 becomes 7. Id 3 has no achievement here, and
    /// no new one is made for it.
    /// </summary>
    [Fact]
    public void Merging_never_lowers_progress_nor_clears_claimed_and_ignores_unknown_ids()
    {
        var a = fixture.Add(1, target: 10);
        a.collected = 5; a.claimed = true;
        var b = fixture.Add(2, target: 10);
        b.collected = 1;

        AchievementManager.AchievementsMergeFromJSON("""{"achievementSaveObjects":[{"id":1,"collected":2,"claimed":false},{"id":2,"collected":7,"claimed":true},{"id":3,"collected":9,"claimed":true}]}""", true);

        Assert.Equal((5, true), (a.collected, a.claimed));
        Assert.Equal((7, true), (b.collected, b.claimed));
        Assert.Equal(2, fixture.Save.achievementSaveObjects.Count);
    }

    /// <summary>
    /// With false the record overwrites, even downwards: 5 and claimed become 2 and not claimed.
    /// </summary>
    [Fact]
    public void Merging_without_merge_save_takes_the_records_values()
    {
        var a = fixture.Add(1, target: 10);
        a.collected = 5; a.claimed = true;

        AchievementManager.AchievementsMergeFromJSON(AchievementManagerTests.Export(1, 2, false), false);

        Assert.Equal((2, false), (a.collected, a.claimed));
    }

    /// <summary>
    /// The overwriting mode is used, so a text wrongly taken as empty progress would show. "null"
    /// is valid JSON that yields no object, so it needs handling apart from the parse error.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("   ")]
    [InlineData("{broken")]
    [InlineData("null")]
    public void Blank_or_unreadable_progress_changes_nothing(string json)
    {
        var a = fixture.Add(1, target: 10);
        a.collected = 5;

        AchievementManager.AchievementsMergeFromJSON(json, false);

        Assert.Equal(5, a.collected);
    }

    [Fact]
    public void The_listing_names_each_achievement_with_its_progress()
    {
        fixture.Add(1, target: 3).collected = 2;

        AchievementManager.LogAchievements();

        Assert.Contains(fixture.Test.Lines, l => l.Line == "Achievements (1):\nid: 1\tdescription: Achievement 1\tcollected: 2/3\n");
    }

    /// <summary>
    /// The fixture's own resources folder holds only the analytics schema, so the definitions are
    /// not found.
    /// </summary>
    [Fact]
    public void Restoring_without_the_definitions_resource_warns_and_does_not_save()
    {
        fixture.Manager.RestoreSavedState();

        Assert.Contains(fixture.Test.Lines, l => l.Level == LogLevel.Warning && l.Line.StartsWith("AchievementManager.RestoreSavedState", StringComparison.Ordinal));
        Assert.Equal(0, fixture.Saves.SaveLocalCalls);
    }

    [Fact]
    public void Restoring_reads_the_definitions_resource_and_asks_for_a_save()
    {
        var resources = Path.Combine(fixture.Test.DataFolder, "res");
        Directory.CreateDirectory(Path.Combine(resources, "Achievements"));
        File.WriteAllText(Path.Combine(resources, "Achievements", "achievements.json"), "{}");
        // This second fixture resets the statics and installs its own save manager, so only its
        // own counter is read below. It is disposed at the end of the method, before the outer
        // one.
        using var withResource = new AchievementFixture(resources);

        // An empty JSON object is enough to count as loaded.
        withResource.Manager.RestoreSavedState();

        Assert.Contains(withResource.Test.Lines, l => l.Line == "Achievements loaded");
        Assert.Equal(1, withResource.Saves.SaveLocalCalls);
    }

    /// <summary>
    /// Builds progress text with a single record, in the form that the merge reads.
    /// </summary>
    private static string Export(int id, int collected, bool claimed) =>
        JsonSerializer.Serialize(new AchievementProgressSave { achievementSaveObjects = [new AchievementProgress { id = id, collected = collected, claimed = claimed }] }, Json);
}
