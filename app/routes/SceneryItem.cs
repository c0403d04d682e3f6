namespace Dollbridge.App.Routes;

/// <summary>A piece of scenery standing in the sea: a template of <c>templates/scenery/</c>.</summary>
/// <param name="Line">The route file's line that gives it.</param>
/// <param name="Kind">The template's name below <c>scenery/</c>.</param>
/// <param name="X">Along the route.</param>
/// <param name="Z">Across the route (negative: behind the road as the play camera sees it).</param>
/// <param name="Scale">Its size against the template's.</param>
public sealed record SceneryItem(int Line, string Kind, float X, float Z, float Scale = 1f);
