/*
 * Checks the report option in two steps: how its path is parsed, and how RunReport.Write behaves
 * when called in the test's own process. Write is given only a path and takes its figures from the
 * running engine, so a HeadlessEngine has to be up and have run its frames first.
 */
using System;
using System.IO;
using System.Text.Json;
using Larkmoor.Desktop.Hosting;
using Larkmoor.Testing;
using Xunit;

namespace Larkmoor.Desktop.Tests;

public sealed class ReportOptionTests
{
    [Theory]
    [InlineData("--report runs/a.json", "runs/a.json", null)]
    [InlineData("--headless --report=A.JSON --seconds 5", "A.JSON", null)]
    [InlineData("--seconds 5", null, null)]
    [InlineData("--report a.txt", null, "--report needs a path ending in .json (got 'a.txt')")]
    [InlineData("--report", null, "--report needs a value (PATH)")]
    [InlineData("--report --headless", null, "--report needs a value (PATH)")]
    public void The_report_option_takes_a_json_path(string commandLine, string? path, string? problem)
    {
        var o = DesktopOptions.Parse(commandLine.Split(' '), out string? error);
        Assert.Equal(problem, error);
        // The options are looked at only when no problem is expected, which is what makes the
        // null-forgiving access hold.
        if (problem is null) Assert.Equal(path, o!.ReportPath);
    }

    [Fact]
    public void The_host_writes_the_running_games_figures_and_refuses_a_path_it_cannot_write_with_one_line()
    {
        using var engine = new HeadlessEngine();
        engine.Frames(30);
        string path = Path.Combine(engine.PrefsDir, "report.json");
        Assert.True(RunReport.Write(path));
        using (var json = JsonDocument.Parse(File.ReadAllBytes(path)))
            Assert.Equal(30, json.RootElement.GetProperty("frames").GetInt32());

        // A plain file stands where a folder is needed, so the write fails without any change to
        // permissions.
        string blocker = Path.Combine(engine.PrefsDir, "a-file");
        File.WriteAllText(blocker, "");
        var errors = new StringWriter();
        var before = Console.Error;
        Console.SetError(errors);
        // Console.Error belongs to the whole process; the finally puts it back even when the
        // assertion fails.
        try { Assert.False(RunReport.Write(Path.Combine(blocker, "report.json"))); }
        finally { Console.SetError(before); }
        string said = errors.ToString();
        Assert.StartsWith("Larkmoor: the report could not be written to ", said);
        Assert.Single(said.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.True(RunReport.Write(null), "no --report, nothing to write");
    }
}
