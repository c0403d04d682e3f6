using Raylib_cs;

namespace Dollbridge.Desktop.Ui;

/// <summary>
/// A piece of the interface's atlas: the page's texture and the rectangle to draw from, in the texture's pixels
/// (for glyphs and the white shifted by the page's width, see <see cref="UiAtlas"/>), and where it was placed, to
/// give it back.
/// </summary>
public readonly record struct AtlasRegion(Texture2D Texture, Rectangle Source, int Page, PackedRect Cell);
