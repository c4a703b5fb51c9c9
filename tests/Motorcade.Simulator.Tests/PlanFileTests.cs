/*
 * Pins down what the plan reader, the level name parser and the plan locator accept and refuse.
 * The parsing tests work on text in memory, and the file name handed to PlayPlan.Parse serves to
 * label its errors. Only the locator test touches the disk, in a temporary folder that it deletes
 * again.
 */
using Motorcade.Game.Data.Level;
using Motorcade.Simulator.Play;

namespace Motorcade.Simulator.Tests;

public sealed class PlanFileTests
{
    /// <summary>
    /// Each row pairs a plan text with a fragment its error must contain. Apart from the first two,
    /// the rows are well-formed JSON with one fault each, so that the named fault is the one
    /// reported. The row with "speed" shows that an unknown property is refused, not ignored.
    /// </summary>
    public static TheoryData<string, string> BadPlans => new()
    {
        { "{", "not a plan" },
        { "null", "empty plan" },
        { """{"level":"Noman-1","placements":[],"orders":[],"speed":2}""", "not a plan" },
        { """{"placements":[],"orders":[]}""", "\"level\" is missing" },
        { """{"level":"Noman-1","orders":[]}""", "\"placements\" and \"orders\"" },
        { """{"level":"Noman-1","placements":[{"kind":"","grade":1,"path":0,"tile":0}],"orders":[]}""", "placement 0 has no kind" },
        { """{"level":"Noman-1","placements":[{"kind":"core","grade":0,"path":0,"tile":0}],"orders":[]}""", "placement 0 needs a grade" },
        { """{"level":"Noman-1","placements":[],"orders":[{"time":1,"order":"fly"}]}""", "order 0 is not one of" },
        { """{"level":"Noman-1","placements":[],"orders":[{"time":2,"order":"run"},{"time":1,"order":"stop"}]}""", "order 1 comes before" },
        { """{"level":"Noman-1","placements":[],"orders":[{"time":1,"order":"target"}]}""", "order 0 (target) names no object" },
        { """{"level":"Noman-1","placements":[],"orders":[],"timeLimit":0}""", "\"timeLimit\" must be" },
    };

    [Theory]
    [MemberData(nameof(BadPlans))]
    public void A_bad_plan_is_refused_naming_the_file_and_the_fault(string text, string fault)
    {
        var e = Assert.Throws<PlanException>(() => PlayPlan.Parse(text, "plans/x.json"));

        Assert.StartsWith("plans/x.json: ", e.Message);
        Assert.Contains(fault, e.Message);
    }

    [Fact]
    public void A_good_plan_reads_with_comments_and_defaults()
    {
        // The leading comment line is part of the test, as strict JSON has no comments. The time
        // limit and the first order's path are left out to show their defaults, 600 and -1.
        var plan = PlayPlan.Parse("""
            // the core alone, run at once
            { "level": "Noman-1", "placements": [ { "kind": "core", "grade": 1, "path": 0, "tile": 0 } ],
              "orders": [ { "time": 0, "order": "run" }, { "time": 5, "order": "target", "object": "turret" } ] }
            """, "p");

        Assert.Equal(600f, plan.TimeLimit);
        Assert.Equal(-1, plan.Orders[0].Path);
        Assert.Equal("turret", plan.Orders[1].Object);
    }

    /// <summary>
    /// The lower-case industry-12 shows that case does not matter, and its two digits that the
    /// number is read whole.
    /// </summary>
    [Theory]
    [InlineData("Noman-1", LevelType.Noman, 1)]
    [InlineData("industry-12", LevelType.Industry, 12)]
    [InlineData("Resident-3", LevelType.Resident, 3)]
    public void Level_names_read_as_area_and_number(string text, LevelType area, int number)
    {
        Assert.Equal(new LevelName(area, number), LevelName.Parse(text));
    }

    /// <summary>
    /// In turn: no number, a number below 1, an unknown area, a number in place of the area (which
    /// .NET's enum parsing would accept by itself), and a doubled hyphen that could pass for a
    /// minus sign.
    /// </summary>
    [Theory]
    [InlineData("Noman")]
    [InlineData("Noman-0")]
    [InlineData("Moon-1")]
    [InlineData("7-1")]
    [InlineData("Noman--1")]
    public void Bad_level_names_are_refused(string text)
    {
        Assert.Throws<PlanException>(() => LevelName.Parse(text));
    }

    [Fact]
    public void Win_and_lose_name_the_plans_beside_the_level_source()
    {
        var folder = Directory.CreateTempSubdirectory("motorcade-levels-").FullName;
        try
        {
            // The name is lower case although the level is Noman-1. An empty object is enough,
            // because locating a plan does not parse it; the reader would refuse it for its
            // missing level.
            File.WriteAllText(Path.Combine(folder, "noman-1.win.json"), "{}");
            var level = LevelName.Parse("Noman-1");

            Assert.Equal(Path.Combine(folder, "noman-1.win.json"), PlanLocator.Locate("win", level, folder));
            // Anything but a kept plan's name is taken as a path and comes back unchanged: it is
            // not joined to the folder, and no such file exists there.
            Assert.Equal("my.json", PlanLocator.Locate("my.json", level, folder));
            Assert.Contains("keeps no lose plan", Assert.Throws<PlanException>(() => PlanLocator.Locate("lose", level, folder)).Message);
        }
        finally
        {
            Directory.Delete(folder, true);
        }
    }
}
