/*
 * Feeds broken or misleading level folders to the loader and checks that each ends in a
 * SceneFileException naming the right file, and the line where there is one. Each test writes its
 * files into a temporary folder, then loads through a library over that folder, either a scene
 * directly or the build list. Scene and build-list problems surface while loading, before any
 * scene is run.
 */
using System.Diagnostics;
using System.Text;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.Engine.Tests.SceneFiles;

/// <summary>
/// Level folders no author meant to write: bytes that are not text, build lists that point out of the folder or at
/// things that are not files, templates that build themselves. Each is one error that names the file.
/// </summary>
public sealed class HostileLevelTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so each gets its own folder,
    /// and Dispose clears it up.
    /// </summary>
    private readonly TempLevels _levels = new();

    public void Dispose() => _levels.Dispose();

    public static TheoryData<string, byte[], int?, string> Undecodable => new()
    {
        { "invalid UTF-8", [.. "{\n'name':\n 'a"u8, 0xFF, .. "'}"u8], 3, "is not UTF-8 text (byte 13" },
        { "a lone surrogate in a string", "{\n'name': '\\ud800'}"u8.ToArray(), 2, "a string holds an escaped lone surrogate" },
        { "a lone surrogate in a name", "{'objects': [{\n\n'\\udc00': 1}]}"u8.ToArray(), 3, "a property name holds an escaped lone surrogate" },
        { "an empty file", [], null, "is empty" },
        { "an oversized file", Encoding.UTF8.GetBytes("{'name': '" + new string('x', (int)SourceFile.MaxFileBytes) + "'}"), null, "is too large" },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void UndecodableFilesAreNamedWithTheirLine(string what, byte[] content, int? line, string problem)
    {
        // Swaps the quotes byte by byte, because 0xFF would not survive a trip through a string.
        File.WriteAllBytes(Path.Combine(_levels.Root, "scene.json"), [.. content.Select(b => b == '\'' ? (byte)'"' : b)]);

        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(_levels.Library(), "scene.json"));

        Assert.True((error.File, error.Line) == ("scene.json", line), $"{what}: {error.Message}");
        Assert.StartsWith(problem, error.Problem);
    }

    /// <summary>
    /// Entries must be written in plain form: "./a.json" and "a//b.json" are refused although they
    /// would resolve to places inside the folder.
    /// </summary>
    [Theory]
    [InlineData("/etc/passwd")]
    [InlineData("../../etc/passwd")]
    [InlineData("levels/../../x.json")]
    [InlineData("/dev/zero")]
    [InlineData("./a.json")]
    [InlineData("a//b.json")]
    [InlineData("C:\\\\x.json")]
    [InlineData("")]
    public void BuildListEntriesStayInsideTheLevelsFolder(string entry)
    {
        _levels.Write("a.json", "{}").Write("build.json", $"{{\"scenes\": [\"a.json\",\n \"{entry}\"]}}");

        var error = Assert.Throws<SceneFileException>(() => _levels.Library().LoadBuildList());

        Assert.Equal(("build.json", 2), (error.File, error.Line));
        Assert.Contains("is not a scene file of the levels folder", error.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void LinksAreFollowedOnlyInsideTheLevelsFolder()
    {
        // zero.json is never created: the entries are checked in order, so the error for
        // outside.json comes first.
        _levels.Write("real.json", "{\"name\": \"Real\"}").Write("build.json", "{\"scenes\": [\"inside.json\", \"outside.json\", \"zero.json\"]}");
        // The target is relative, so it resolves next to the link and stays inside the folder.
        File.CreateSymbolicLink(Path.Combine(_levels.Root, "inside.json"), "real.json");
        File.CreateSymbolicLink(Path.Combine(_levels.Root, "outside.json"), "/etc/hostname");

        var library = _levels.Library();
        Assert.Equal("Real", new FileSceneSource(library, "inside.json").Name);
        var outside = Assert.Throws<SceneFileException>(() => library.LoadBuildList());
        Assert.Equal("outside.json", outside.File);
        Assert.Contains("outside the levels folder", outside.Problem, StringComparison.Ordinal);
    }

    [Fact]
    public void PipesAndDevicesAreRefusedUnread()
    {
        if (!OperatingSystem.IsLinux()) return; // pipes made with mkfifo
        using (var mkfifo = Process.Start("mkfifo", Path.Combine(_levels.Root, "pipe.json")))
        {
            // The pipe must exist before the library looks for it.
            mkfifo.WaitForExit();
        }

        _levels.Write("build.json", "{\"scenes\": [\"pipe.json\"]}");
        // Nothing ever writes to the pipe, so a loader that opened it in the usual blocking way
        // would hang here instead of throwing.
        var pipe = Assert.Throws<SceneFileException>(() => _levels.Library().LoadBuildList());
        Assert.Equal("pipe.json", pipe.File);
        Assert.StartsWith("is empty (or a pipe or device", pipe.Problem, StringComparison.Ordinal);
    }

    /// <summary>
    /// The error is placed at a field that keeps the loop going. For ping, the scene places ping,
    /// ping builds pong and pong's field builds ping again, so pong.json is blamed. For hud, two of
    /// the links are child placements and only bar has a field, so bar.json is blamed.
    /// </summary>
    [Theory]
    [InlineData("self", "templates/self.json", "Self", "template 'self' builds a copy of itself through its fields, which would never end (self SampleBar.segment builds self)")]
    [InlineData("ping", "templates/pong.json", "Pong", "template 'ping' builds a copy of itself through its fields, which would never end (ping SampleBar.segment builds pong > SampleBar.segment builds ping)")]
    [InlineData("hud", "templates/bar.json", "Bar", "template 'hud' builds a copy of itself through its fields, which would never end (hud places bar > SampleBar.segment builds segment > places hud)")]
    public void TemplatesThatBuildThemselvesOnCreationAreFoundAtLoad(string placed, string file, string obj, string problem)
    {
        // The same templates are written for each case; only the one the scene places decides
        // which loop is found.
        _levels
            .Write("templates/self.json", Bar("Self", "self"))
            .Write("templates/ping.json", Bar("Ping", "pong"))
            .Write("templates/pong.json", Bar("Pong", "ping"))
            .Write("templates/hud.json", "{\"name\": \"HUD\", \"children\": [{\"template\": \"bar\"}]}")
            .Write("templates/bar.json", Bar("Bar", "segment"))
            .Write("templates/segment.json", "{\"name\": \"Segment\", \"children\": [{\"template\": \"hud\"}]}")
            .Write("scene.json", $"{{\"objects\": [{{\"template\": \"{placed}\"}}]}}");

        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(_levels.Library(), "scene.json"));

        Assert.Equal(problem, error.Problem);
        Assert.Equal((file, 1), (error.File, error.Line));
        Assert.Contains($"object '{obj}', component 'SampleBar', field 'segment'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Builds a template whose SampleBar names another template in its segment field. This link
    /// goes through a field and not through children, so following the placed children alone would
    /// miss the loop.
    /// </summary>
    private static string Bar(string name, string template) =>
        $"{{\"name\": \"{name}\", \"components\": [{{\"type\": \"SampleBar\", \"fields\": {{\"segment\": \"{template}\", \"segments\": 1}}}}]}}";
}
