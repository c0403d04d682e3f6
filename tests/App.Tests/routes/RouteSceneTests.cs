/*
 * Checks that route files work as scenes in a scene library, both when one is opened directly and
 * when a build list names it. Each test builds a temporary levels folder with the shipped
 * templates, writes its own files there and opens it with GameApp.OpenLibrary.
 */
using Dollbridge.App.Composition;
using Dollbridge.App.Tests.Support;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.App.Tests.Routes;

/// <summary>A route goes through the scene files' loader: what the loader checks in the scene it becomes is reported at the route's line.</summary>
public sealed class RouteSceneTests
{
    [Fact]
    public void AProblemInTheSceneARouteBecomesNamesTheRouteLine()
    {
        // The scenery line is the sixth of the text, and its first word after "scenery" becomes
        // the template name the loader looks up.
        using var folder = LevelsWithTemplates();
        folder.Write("bad.route", "name Bad\nsupply 8\nroad 6\npit plain 2\nroad 5\nscenery volcano 3 -9");

        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(GameApp.OpenLibrary(folder.Path), "bad.route"));

        Assert.Equal(("bad.route", 6), (error.File, error.Line));
        Assert.Contains("there is no template 'scenery/volcano'", error.Problem);
    }

    [Fact]
    public void ABuildMayMixRoutesAndHandWrittenScenes()
    {
        using var folder = LevelsWithTemplates();
        folder.Write("one.route", "name One\nsupply 8\nroad 6\npit door 2\nroad 5");
        folder.Write("two.json", """{"name": "Two", "objects": [{"name": "Ground", "static": true}]}""");
        folder.Write("build.json", """{"scenes": ["one.route", "two.json"]}""");

        var scenes = GameApp.OpenLibrary(folder.Path).LoadBuildList();

        // The names come from inside the files, and their order from the build list.
        Assert.Equal(["One", "Two"], scenes.Select(s => s.Name));
    }

    /// <summary>
    /// Copies the templates but none of the shipped levels, so the scenes are the ones a test
    /// writes. The caller owns the folder and must dispose it.
    /// </summary>
    private static TempFolder LevelsWithTemplates()
    {
        var folder = new TempFolder();
        var from = Path.Combine(LevelRun.LevelsFolder, SceneLibrary.TemplatesFolder);
        foreach (var file in Directory.EnumerateFiles(from, "*", SearchOption.AllDirectories))
            folder.Write(Path.Combine(SceneLibrary.TemplatesFolder, Path.GetRelativePath(from, file)), File.ReadAllText(file));
        return folder;
    }
}
