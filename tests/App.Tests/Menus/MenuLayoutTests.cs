/*
 * Checks the geometry of the menu screens and how a resting pointer affects the selection. Each
 * test opens a page on a ShellFixture, calls Arrange with a window size and then reads Layout,
 * whose rectangles belong to the page and size last arranged. Comparisons allow half a pixel, so
 * rounding does not fail them.
 */
using System.Numerics;
using Dollbridge.App.Menus;
using Dollbridge.Engine.Input;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.Tests.Menus;

/// <summary>Every menu screen fits windows from a tall phone shape to an ultra-wide one, its parts apart.</summary>
[Collection(ShellCollection.Name)]
public sealed class MenuLayoutTests
{
    [Theory]
    [InlineData(540, 960)]
    [InlineData(480, 270)]
    [InlineData(800, 600)]
    [InlineData(1280, 720)]
    [InlineData(2560, 1080)]
    public void EveryScreenFitsTheWindowWithItsRowsInsideThePanelAndApart(int width, int height)
    {
        // Twenty levels, all reached, make the level page fill up and show its paging rows.
        using var f = new ShellFixture(sceneCount: 20, stored: s => s.SetString("LevelModel", "{\"levelIndex\":3,\"levelNumberUser\":25}"));
        var screen = new ScreenRect(0, 0, width, height);
        // Going through the enum means a newly added page is checked without touching this test.
        foreach (var page in Enum.GetValues<MenuPage>())
        {
            // Each page is opened from a closed menu and not on top of the one before.
            f.Menu.CloseAll();
            f.Menu.Open(page);
            f.Menu.Arrange(new Vector2(width, height));
            var layout = f.Menu.Layout;
            Assert.True(Inside(layout.Panel, screen), $"{page} at {width} x {height}: the panel leaves the window");
            // Order matters: title, lines, then rows, from top to bottom, since the overlap check
            // compares each part only with the one before it. A part at Y 100 with height 40 needs
            // the next at 139.5 or lower.
            var parts = new List<ScreenRect> { layout.Title };
            parts.AddRange(layout.Lines);
            parts.AddRange(layout.Rows);
            Assert.All(parts, part => Assert.True(Inside(part, layout.Panel), $"{page} at {width} x {height}: a part leaves the panel"));
            for (var i = 1; i < parts.Count; i++) Assert.True(parts[i].Y >= parts[i - 1].Y + parts[i - 1].Height - 0.5f, $"{page}: parts {i - 1} and {i} overlap");
            for (var row = 0; row < layout.Rows.Count; row++)
            {
                Assert.True(layout.LeftArrow(row).X + layout.LeftArrow(row).Width <= layout.ValueBox(row).X + 0.5f);
                Assert.True(layout.ValueBox(row).X + layout.ValueBox(row).Width <= layout.RightArrow(row).X + 0.5f);
            }
        }
    }

    [Fact]
    public void APointerRestingWhereAScreenOpensChoosesNothingUntilItMoves()
    {
        using var f = new ShellFixture();
        f.Menu.Open(MenuPage.Pause);
        f.Menu.Arrange(f.Runtime.Input.ScreenSize);
        var quit = f.Menu.Layout.Rows[f.Menu.Screen!.IndexOf(ShellMenu.Quit)].Center;
        // The pointer is placed before the first step with the menu open, so it counts as resting
        // there and RESUME stays selected. Five pixels of movement, still on the row, then select
        // QUIT.
        f.Input.MoveTo(quit);
        f.Step(2);
        Assert.Equal(ShellMenu.Resume, f.Menu.Screen.SelectedEntry!.Label);
        f.Input.MoveTo(quit + new Vector2(5, 0));
        f.Step();
        Assert.Equal(ShellMenu.Quit, f.Menu.Screen.SelectedEntry!.Label);
    }

    private static bool Inside(ScreenRect inner, ScreenRect outer) =>
        inner.X >= outer.X - 0.5f && inner.Y >= outer.Y - 0.5f &&
        inner.X + inner.Width <= outer.X + outer.Width + 0.5f && inner.Y + inner.Height <= outer.Y + outer.Height + 0.5f;
}
