namespace Dollbridge.App.Routes;

/// <summary>What a pit on a route is: each kind is a pit template of the levels folder.</summary>
public enum PitKind
{
    /// <summary>A plain pit (<c>pit</c>).</summary>
    Plain,

    /// <summary>A pit whose gate opens when it is filled (<c>pit-door</c>).</summary>
    Door,

    /// <summary>A pit with a wheel that bats ragdolls away until it is filled (<c>pit-gear</c>).</summary>
    Gear,

    /// <summary>A deep pit of water under a waterfall, where ragdolls float into a raft (<c>pit-water</c>).</summary>
    Water,

    /// <summary>A pit beside the road that lifts the bot 2.4 up to a higher road (<c>pit-lift</c>).</summary>
    Lift,

    /// <summary>The first levels' pit that keeps GO locked until it is filled (<c>tutorial-pit</c>).</summary>
    Tutorial,
}
