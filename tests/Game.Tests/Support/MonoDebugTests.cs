/*
 * Checks MonoDebug's static logging and line drawing against a headless game bound through
 * SupportBinding, which also switches the development run on. An output is written only when the
 * run is a development run, the call's ShowDebug is true and the stored isOn switch is 1.
 * MonoDebug remembers the switch value it last read, so the order of store writes, output calls
 * and switching matters in these tests. Results are read back from the captured log and from the
 * runtime's current debug lines.
 */
using System.Numerics;
using Dollbridge.Engine.Diagnostics;
using Dollbridge.Engine.Logging;
using Dollbridge.Engine.Rendering;
using Dollbridge.Game.Support;

namespace Dollbridge.Game.Tests.Support;

public sealed class MonoDebugTests : IDisposable
{
    /// <summary>
    /// Has to exist before a MonoDebug call is made, since the static helpers write to the game it
    /// binds. A new one for each test brings a store in which isOn has not been set.
    /// </summary>
    private readonly SupportBinding _bound = new();

    private GameFixture Game => _bound.Game;
    private IReadOnlyList<LogEntry> Logged => Game.Captured.Entries;
    private int Lines => Game.Runtime.DebugLines.Current.Length;

    public void Dispose() => _bound.Dispose();

    /// <summary>Every output operation, called with the given ShowDebug; each writes one entry or one line when let through.</summary>
    private static readonly (string Name, Action<bool> Call)[] Outputs =
    [
        ("Log", show => MonoDebug.Log("x", show)),
        ("Log size", show => MonoDebug.Log("x", 14, ShowDebug: show)),
        ("Log size colour", show => MonoDebug.Log("x", 14, Color.Red, ShowDebug: show)),
        ("LogGreen", show => MonoDebug.LogGreen("x", show)),
        ("LogBlue", show => MonoDebug.LogBlue("x", show)),
        ("LogCyan", show => MonoDebug.LogCyan("x", show)),
        ("LogGray", show => MonoDebug.LogGray("x", show)),
        ("LogGrey", show => MonoDebug.LogGrey("x", show)),
        ("LogMagenta", show => MonoDebug.LogMagenta("x", show)),
        ("LogWhite", show => MonoDebug.LogWhite("x", show)),
        ("LogRed", show => MonoDebug.LogRed("x", show)),
        ("LogYellow", show => MonoDebug.LogYellow("x", show)),
        ("LogColor", show => MonoDebug.LogColor("x", Color.Blue, show)),
        ("LogFormat", show => MonoDebug.LogFormat("{0}", ["x"], show)),
        ("LogError", show => MonoDebug.LogError("x", show)),
        ("LogWarning", show => MonoDebug.LogWarning("x", show)),
        ("LogErrorFormat", show => MonoDebug.LogErrorFormat("{0}", ["x"], show)),
        ("LogWarningFormat", show => MonoDebug.LogWarningFormat("{0}", ["x"], show)),
        ("LogException", show => MonoDebug.LogException(new InvalidOperationException("x"), show)),
        ("Assert", show => MonoDebug.Assert(false, show)),
        ("AssertFormat", show => MonoDebug.AssertFormat(false, "{0}", ["x"], show)),
        ("LogAssertion", show => MonoDebug.LogAssertion("x", show)),
        ("LogAssertionFormat", show => MonoDebug.LogAssertionFormat("{0}", ["x"], show)),
        ("DrawLine", show => MonoDebug.DrawLine(Vector3.Zero, Vector3.One, show)),
        ("DrawLine colour", show => MonoDebug.DrawLine(Vector3.Zero, Vector3.One, Color.Red, show)),
        ("DrawLine duration", show => MonoDebug.DrawLine(Vector3.Zero, Vector3.One, Color.Red, 1f, show)),
        ("DrawLine depth", show => MonoDebug.DrawLine(Vector3.Zero, Vector3.One, Color.Red, 1f, false, show)),
        ("DrawRay", show => MonoDebug.DrawRay(Vector3.Zero, Vector3.One, show)),
        ("DrawRay colour", show => MonoDebug.DrawRay(Vector3.Zero, Vector3.One, Color.Red, show)),
        ("DrawRay duration", show => MonoDebug.DrawRay(Vector3.Zero, Vector3.One, Color.Red, 1f, show)),
        ("DrawRay depth", show => MonoDebug.DrawRay(Vector3.Zero, Vector3.One, Color.Red, 1f, false, show)),
    ];

    [Fact]
    public void A_fresh_store_is_off_until_switched_on_and_the_switch_is_saved_at_once()
    {
        MonoDebug.Log("before");
        Assert.Empty(Logged);

        MonoDebug.SwitchMonoDebug();
        Assert.Equal([new LogEntry(LogLevel.Warning, "MonoDebug is On")], Logged);
        // Reads a second store loaded from disk; the fallback of -1 would show that nothing had
        // been saved.
        Assert.Equal(1, Game.Reloaded().GetInt("isOn", -1));

        MonoDebug.Log("after");
        Assert.Equal(new LogEntry(LogLevel.Info, "after"), Logged[^1]);
    }

    [Fact]
    public void Switching_twice_stores_off_again()
    {
        // Makes MonoDebug read the fresh store, so that a value remembered from an earlier test
        // does not decide which way the first switch goes.
        MonoDebug.Log("sync");
        MonoDebug.SwitchMonoDebug();
        MonoDebug.SwitchMonoDebug();

        Assert.Equal(["MonoDebug is On", "MonoDebug is Off"], Logged.Select(e => e.Text));
        Assert.All(Logged, e => Assert.Equal(LogLevel.Warning, e.Level));
        Assert.Equal(0, Game.Reloaded().GetInt("isOn", -1));
    }

    [Fact]
    public void Every_output_obeys_its_own_show_argument_and_writes_once_when_let_through()
    {
        // With the switch on and a development run, ShowDebug is the only condition left to vary.
        Game.Store.SetInt("isOn", 1);
        foreach (var (name, call) in Outputs)
        {
            call(false);
            Assert.True(Logged.Count == 0 && Lines == 0, $"{name} wrote with ShowDebug false");
            call(true);
            // An output writes either to the log or to the debug lines, so the sum must be 1 for
            // both kinds. Both are cleared afterwards, because the next output's check with false
            // expects them empty.
            Assert.True(Logged.Count + Lines == 1, $"{name} wrote {Logged.Count} entries and {Lines} lines");
            Game.Captured.Clear();
            Game.Runtime.DebugLines.Clear();
        }
    }

    [Fact]
    public void A_players_run_writes_nothing_with_the_switch_on_but_still_reads_the_switch()
    {
        // Changes a static flag shared by the whole process; disposing the binding puts it back.
        DevelopmentRun.IsOn = false;
        Game.Store.SetInt("isOn", 1);
        foreach (var (_, call) in Outputs) call(true);
        Assert.Empty(Logged);
        Assert.Equal(0, Lines);

        // The last call read 1, so switching turns it off; that stores 0, which the next call reads back.
        MonoDebug.SwitchMonoDebug();
        Game.Store.SetInt("isOn", 0);
        MonoDebug.Log("x");
        MonoDebug.SwitchMonoDebug();
        // The switch's own announcements are logged even in a player's run, unlike the outputs
        // above.
        Assert.Equal(["MonoDebug is Off", "MonoDebug is On"], Logged.Select(e => e.Text));
    }

    [Fact]
    public void A_call_with_show_off_does_not_read_the_switch()
    {
        MonoDebug.Log("reads 0");
        Game.Store.SetInt("isOn", 1);
        MonoDebug.Log("x", ShowDebug: false);

        // Still off from the first read: switching turns it on.
        MonoDebug.SwitchMonoDebug();
        // Had the call with ShowDebug false read the stored 1, switching would have turned it off
        // and logged "MonoDebug is Off" instead.
        Assert.Equal(["MonoDebug is On"], Logged.Select(e => e.Text));
    }

    /// <summary>
    /// Size is the innermost tag, bold wraps it and italic wraps both, whichever of the two are
    /// asked for.
    /// </summary>
    [Theory]
    [InlineData(false, false, "<size=14>x</size>")]
    [InlineData(false, true, "<b><size=14>x</size></b>")]
    [InlineData(true, false, "<i><size=14>x</size></i>")]
    [InlineData(true, true, "<i><b><size=14>x</size></b></i>")]
    public void Size_decoration(bool italic, bool bold, string expected)
    {
        Game.Store.SetInt("isOn", 1);
        MonoDebug.Log("x", 14, italic, bold);
        Assert.Equal([new LogEntry(LogLevel.Info, expected)], Logged);
    }

    /// <summary>
    /// The nesting depends on the style: with neither italic nor bold, size encloses colour, but
    /// with either one colour encloses size. In the hex value, 1 becomes FF, 0.5 becomes 80 (127.5
    /// rounded up to 128) and 0 becomes 00; the alpha of 0.25 leaves no trace.
    /// </summary>
    [Theory]
    [InlineData(false, false, "<size=14><color=#FF8000>x</color></size>")]
    [InlineData(false, true, "<b><color=#FF8000><size=14>x</size></color></b>")]
    [InlineData(true, false, "<i><color=#FF8000><size=14>x</size></color></i>")]
    [InlineData(true, true, "<i><b><color=#FF8000><size=14>x</size></color></b></i>")]
    public void Size_and_colour_decoration(bool italic, bool bold, string expected)
    {
        Game.Store.SetInt("isOn", 1);
        MonoDebug.Log("x", 14, new Color(1f, 0.5f, 0f, 0.25f), italic, bold);
        Assert.Equal([new LogEntry(LogLevel.Info, expected)], Logged);
    }

    [Theory]
    [InlineData("LogRed", "#FF0000")]
    [InlineData("LogGreen", "#00FF00")]
    [InlineData("LogBlue", "#0000FF")]
    [InlineData("LogCyan", "#00FFFF")]
    [InlineData("LogMagenta", "#FF00FF")]
    [InlineData("LogWhite", "#FFFFFF")]
    [InlineData("LogGray", "#808080")]
    [InlineData("LogGrey", "#808080")]
    [InlineData("LogYellow", "#FFEB04")]
    [InlineData("LogColor", "#FF0000")]
    public void Colour_tags(string operation, string hex)
    {
        Game.Store.SetInt("isOn", 1);
        // The table's LogColor entry passes blue, so this case is called directly with red to
        // match its expected tag.
        if (operation == "LogColor") MonoDebug.LogColor("x", new Color(1f, 0f, 0f));
        else Outputs.Single(o => o.Name == operation).Call(true);
        Assert.Equal([new LogEntry(LogLevel.Info, $"<color={hex}>x</color>")], Logged);
    }

    [Fact]
    public void Levels_formats_and_assertions()
    {
        Game.Store.SetInt("isOn", 1);
        var error = new InvalidOperationException("broken");
        // A null message is written as the text "null" rather than being skipped.
        MonoDebug.Log(null);
        MonoDebug.LogFormat("{0} of {1:0.00}", [3, 4.25]);
        MonoDebug.LogError(7);
        // The placeholders are in reverse order, so the arguments b and a give "ab".
        MonoDebug.LogWarningFormat("{1}{0}", ["b", "a"]);
        MonoDebug.LogException(error);
        // Assertions that hold write nothing, so these ten calls leave the eight entries expected
        // below.
        MonoDebug.Assert(true);
        MonoDebug.Assert(false);
        MonoDebug.AssertFormat(true, "never {0}", [1]);
        MonoDebug.AssertFormat(false, "pit {0} empty", [2]);
        MonoDebug.LogAssertion("odd");

        Assert.Equal(
            [(LogLevel.Info, "null"), (LogLevel.Info, "3 of 4.25"), (LogLevel.Error, "7"), (LogLevel.Warning, "ab"),
             (LogLevel.Exception, error.ToString()), (LogLevel.Assertion, "Assertion failed"),
             (LogLevel.Assertion, "pit 2 empty"), (LogLevel.Assertion, "odd")],
            Logged.Select(e => (e.Level, e.Text)));
        // Index 4 is the LogException entry; it carries the exception object itself as well as its
        // text.
        Assert.Same(error, Logged[4].Exception);
    }

    [Fact]
    public void Lines_and_rays_take_the_defaults_for_what_they_leave_out()
    {
        Game.Store.SetInt("isOn", 1);
        var start = new Vector3(1, 2, 3);
        // Leaving out colour, duration and depth test gives a white, depth-tested line that lasts
        // for the current frame only.
        MonoDebug.DrawLine(start, Vector3.Zero);
        // A ray is stored as a line whose end is start plus direction, here (1, 2, 3) + (0, 1, 0)
        // = (1, 3, 3).
        MonoDebug.DrawRay(start, Vector3.UnitY, Color.Red, 2f, deapthTest: false);

        Assert.Equal(
            [new DebugLine(start, Vector3.Zero, Color.White, true), new DebugLine(start, start + Vector3.UnitY, Color.Red, false)],
            Game.Runtime.DebugLines.Current.ToArray());
        // One step drops the line without a duration, while the ray, given 2 seconds, is still
        // there.
        Game.Host.Step();
        Assert.Equal([new DebugLine(start, start + Vector3.UnitY, Color.Red, false)], Game.Runtime.DebugLines.Current.ToArray());
    }
}
