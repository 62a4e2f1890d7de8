/*
 * Checks the validation of levels.json and the lookups of level rules that rest on it. Levels
 * builds a table in which only the tenth entry varies, Problems writes it to a scratch folder and
 * returns what LevelTable.Validate finds there, and the theories look for the expected message.
 * The shipped table must pass the same validation, and the last test reads rules from it.
 */
using Wrexo.Game;

namespace Wrexo.Tests.GameCore;

public class LevelTableTests
{
    /// <summary>
    /// Nine valid entries come first, such as level 3 with target 300 and objective "L3", so the
    /// entry under test has index 9 in the messages. It goes in as raw JSON and may be malformed or
    /// no object at all.
    /// </summary>
    static string Levels(string tenth) =>
        "{ \"levels\": [" + string.Join(",", Enumerable.Range(1, 9).Select(n => $$"""{ "level": {{n}}, "target": {{n * 100}}, "time": 90, "objective": "L{{n}}" }""")) + "," + tenth + "] }";

    /// <summary>
    /// A null text writes no file, which leaves the folder empty for the missing-file case. The
    /// folder has a random name and is deleted even if validation throws.
    /// </summary>
    static List<string> Problems(string? json)
    {
        var dir = Path.Combine(Path.GetTempPath(), "wrexo-levels-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dir);
        try
        {
            if (json != null) File.WriteAllText(Path.Combine(dir, LevelTable.FileName), json);
            return LevelTable.Validate(dir).Select(e => e.ToString()).ToList();
        }
        finally { Directory.Delete(dir, true); }
    }

    [Fact]
    public void The_shipped_table_has_every_level_and_no_problem()
    {
        Assert.Empty(LevelTable.Validate(Wrexo.GameStartup.FindContentRoot()));
    }

    [Theory]
    [InlineData("""{ "level": 10, "target": 0, "time": 300, "objective": "last" }""", null)]
    [InlineData("""{ "level": 10, "target": -1, "time": 300, "objective": "x" }""", "levels[9].target: must be a whole number from 0")]
    [InlineData("""{ "level": 10, "target": 2.5, "time": 300, "objective": "x" }""", "levels[9].target: must be a whole number")]
    [InlineData("""{ "level": 10, "target": "5", "time": 300, "objective": "x" }""", "levels[9].target")]
    [InlineData("""{ "level": 11, "target": 0, "time": 300, "objective": "x" }""", "levels[9].level: must be a whole number from 1 to 10")]
    [InlineData("""{ "level": 9, "target": 0, "time": 300, "objective": "x" }""", "levels[9].level: level 9 is listed twice")]
    [InlineData("""{ "level": 10, "target": 0, "time": 0, "objective": "x" }""", "levels[9].time: must be a number of seconds above 0")]
    [InlineData("""{ "level": 10, "target": 0, "time": 300, "objective": "" }""", "levels[9].objective: must be a text")]
    [InlineData("""{ "level": 10, "target": 0, "time": 300, "objective": "x", "score": 1 }""", "levels[9].score: unknown key")]
    [InlineData("7", "levels[9]': must be an object")]
    public void Each_broken_entry_is_named_by_its_place_and_field(string tenth, string? problem)
    {
        var found = Problems(Levels(tenth));
        // Quotes are dropped on both sides because the message closes one right after the field
        // name, while the rows leave it out: "'levels[9].target': must" is compared as
        // "levels[9].target: must". One match is enough, since a wrong level number may bring
        // further problems with it.
        if (problem == null) Assert.Empty(found);
        else Assert.Contains(found, p => p.StartsWith("levels.json: field '", StringComparison.Ordinal) && p.Replace("'", "").Contains(problem.Replace("'", ""), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(null, "levels.json: cannot be read")]
    [InlineData("{ \"levels\": 3 }", "levels.json: field 'levels': must be a list")]
    [InlineData("{ \"levels\": [ ] }", "levels.json: field 'levels': level 1 is missing")]
    [InlineData("{ \"levels\": [ ", "levels.json: invalid JSON")]
    public void A_missing_or_broken_file_says_so(string? json, string problem)
    {
        Assert.Contains(Problems(json), p => p.StartsWith(problem, StringComparison.Ordinal));
    }

    [Fact]
    public void Rules_come_from_the_file_and_levels_outside_it_have_none()
    {
        Assert.Equal(1000, LevelTable.Target(1));
        Assert.Equal(14000, LevelTable.Target(8));
        // A target of 0 means that the level has none, which HasTarget tells apart. Levels outside
        // the table give null or 0 instead of throwing.
        Assert.False(LevelTable.HasTarget(9));
        Assert.Equal(320f, LevelTable.TimeLimit(7));
        Assert.Equal("Your Hero has Gone Berserk! Kill 5 Public Civilians!", LevelTable.Objective(10));
        Assert.Null(LevelTable.Objective(11));
        Assert.Equal(0, LevelTable.Target(0));
    }
}
