using Dollbridge.App.Menus;

namespace Dollbridge.App.Game;

/// <summary>The parts of the command line and the start-up state that the game decides about.</summary>
public sealed record GameStartOptions(
    int? Level,
    bool ResetProgress,
    bool Autoplay,
    int TestRagdolls,
    MenuPage? Menu = null);
