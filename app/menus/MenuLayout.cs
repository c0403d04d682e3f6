using System.Numerics;
using Dollbridge.Engine.UI;

namespace Dollbridge.App.Menus;

/// <summary>
/// Where a menu screen's parts go in a window of a given size: one centred panel with the title, the lines and the
/// rows, scaled with the window and shrunk to fit a short one. The drawing and the pointer use the same rectangles,
/// so a click lands on what is drawn there.
/// </summary>
public sealed class MenuLayout
{
    private const float PanelWidth = 720, Padding = 28, TitleSize = 54, TextSize = 28, RowHeight = 54, RowGap = 8, LineHeight = 36,
        ValueWidth = 170;

    private readonly List<ScreenRect> _rows = [];
    private readonly List<ScreenRect> _lines = [];

    /// <summary>Size of one layout unit in pixels (1 in a 960 × 720 window).</summary>
    public float Unit { get; private set; }

    public Vector2 ScreenSize { get; private set; }
    public ScreenRect Panel { get; private set; }
    public ScreenRect Title { get; private set; }
    public IReadOnlyList<ScreenRect> Rows => _rows;
    public IReadOnlyList<ScreenRect> Lines => _lines;

    public float TitlePixels => TitleSize * Unit;
    public float TextPixels => TextSize * Unit;

    public void Arrange(MenuScreen screen, Vector2 screenSize)
    {
        ArgumentNullException.ThrowIfNull(screen);
        ScreenSize = screenSize;
        var width = Math.Max(1f, screenSize.X);
        var height = Math.Max(1f, screenSize.Y);
        var lineBlock = screen.Lines.Count * LineHeight + (screen.Lines.Count > 0 ? Padding * 0.5f : 0);
        var contentHeight = Padding * 2 + TitleSize * 1.4f + lineBlock + screen.Entries.Count * (RowHeight + RowGap);
        // As large as the window allows at 960 × 720 proportions, then smaller until the panel fits both ways.
        var unit = Math.Min(width / 960f, height / 720f);
        unit = Math.Min(unit, width * 0.94f / PanelWidth);
        unit = Math.Min(unit, height * 0.94f / contentHeight);
        Unit = unit = Math.Max(unit, 0.05f);

        var panelWidth = PanelWidth * unit;
        var panelHeight = contentHeight * unit;
        Panel = new ScreenRect(MathF.Round((width - panelWidth) / 2), MathF.Round((height - panelHeight) / 2), MathF.Round(panelWidth), MathF.Round(panelHeight));
        var inner = Panel.X + Padding * unit;
        var innerWidth = panelWidth - 2 * Padding * unit;
        var y = Panel.Y + Padding * unit;
        Title = new ScreenRect(inner, y, innerWidth, TitleSize * 1.4f * unit);
        y += Title.Height;

        _lines.Clear();
        for (var i = 0; i < screen.Lines.Count; i++)
        {
            _lines.Add(new ScreenRect(inner, y, innerWidth, LineHeight * unit));
            y += LineHeight * unit;
        }
        if (screen.Lines.Count > 0) y += Padding * 0.5f * unit;

        _rows.Clear();
        for (var i = 0; i < screen.Entries.Count; i++)
        {
            _rows.Add(new ScreenRect(inner, MathF.Round(y), innerWidth, MathF.Round(RowHeight * unit)));
            y += (RowHeight + RowGap) * unit;
        }
    }

    /// <summary>The row under <paramref name="point"/>, or -1.</summary>
    public int RowAt(Vector2 point)
    {
        for (var i = 0; i < _rows.Count; i++)
            if (_rows[i].Contains(point)) return i;
        return -1;
    }

    /// <summary>The arrow that steps an adjustable row's value down.</summary>
    public ScreenRect LeftArrow(int row)
    {
        var r = _rows[row];
        return new ScreenRect(r.X + r.Width - r.Height * 2 - ValueWidth * Unit, r.Y, r.Height, r.Height);
    }

    /// <summary>The arrow that steps an adjustable row's value up.</summary>
    public ScreenRect RightArrow(int row)
    {
        var r = _rows[row];
        return new ScreenRect(r.X + r.Width - r.Height, r.Y, r.Height, r.Height);
    }

    /// <summary>Between the arrows: where an adjustable row's value is written.</summary>
    public ScreenRect ValueBox(int row)
    {
        var r = _rows[row];
        return new ScreenRect(r.X + r.Width - r.Height - ValueWidth * Unit, r.Y, ValueWidth * Unit, r.Height);
    }
}
