using System.Text;
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.Engine.Tests.SceneFiles;

/// <summary>A scene file of another format is compiled as the JSON it turns into, and its errors name its own lines.</summary>
public class SceneFileFormatTests
{
    // Each source line "NAME TYPE" becomes one scene object line; the header and footer belong to line 1.
    private sealed class LineFormat : ISceneFileFormat
    {
        public string Extension => ".objs";

        public TranslatedScene Translate(string text, string displayPath)
        {
            var json = new StringBuilder("{\"objects\": [\n");
            var lines = new List<int> { 1 };
            var source = text.Split('\n');
            for (var i = 0; i < source.Length; i++)
            {
                var words = source[i].Split(' ');
                json.Append($"{{\"name\": \"{words[0]}\", \"components\": [{{\"type\": \"{words[1]}\"}}]}}{(i + 1 < source.Length ? "," : "")}\n");
                lines.Add(i + 1);
            }
            json.Append("]}");
            lines.Add(1);
            return new TranslatedScene(Encoding.UTF8.GetBytes(json.ToString()), lines);
        }
    }

    [Fact]
    public void BuildsTheTranslatedSceneAndNamesTheSourceLineOfAnError()
    {
        using var levels = new TempLevels()
            .Write("good.objs", "A SampleLabel\nB SampleLabel")
            .Write("bad.objs", "A SampleLabel\nB SampleLabel\nC Nope")
            .Write("plain.json", "{\"objects\": [{\"name\": \"P\"}]}");
        var library = levels.Library().AddFormat(new LineFormat());

        var good = new FileSceneSource(library, "good.objs");
        var plain = new FileSceneSource(library, "plain.json");
        var error = Assert.Throws<SceneFileException>(() => new FileSceneSource(library, "bad.objs"));

        Assert.Equal(("good", "plain"), (good.Name, plain.Name));
        Assert.Equal(("bad.objs", 3, "C"), (error.File, error.Line, error.ObjectName));
        Assert.StartsWith("bad.objs, line 3, object 'C'", error.Message);
    }
}
