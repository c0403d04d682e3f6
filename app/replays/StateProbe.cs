/*
 * Turns the running level into named strings plus body data, so that the states of two runs can be
 * compared entry by entry. Take writes the runtime-wide values first, TakeLevel appends those of
 * the level's own objects, and the ledger fills in the rigid bodies last. Values go in one fixed
 * order, but an object the level lacks adds no entry, so the number of entries varies between
 * levels. The ledger lives on from one call to the next, while the two lists serve a single call.
 */
using System.Globalization;
using System.Numerics;
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Controls;
using Dollbridge.Game.Flow;
using Dollbridge.Game.World;

namespace Dollbridge.App.Replays;

/// <summary>
/// Takes a <see cref="StateDigest"/> of the open level: the clock, the random generator, the scene's size, the
/// ragdoll supply, every pit's count, the score, the collectables, the bot and the GO/STOP and result panels as
/// values, and every rigid body through a <see cref="BodyLedger"/>. It only reads: taking one changes nothing.
/// </summary>
public sealed class StateProbe
{
    /// <summary>
    /// Numbers are written without regard to the machine's locale; a decimal comma on one machine
    /// would make equal states differ.
    /// </summary>
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    private readonly List<PhysicPit> _pits = [];
    private readonly List<AbstractCollecteable> _collectables = [];

    /// <summary>
    /// A digest holds body changes since the level's last one, so successive digests of a level
    /// must come from the same probe.
    /// </summary>
    public BodyLedger Bodies { get; } = new();

    /// <summary>The state now, as level frame <paramref name="frame"/>; see <see cref="BodyLedger.Take"/> for <paramref name="commit"/>.</summary>
    public StateDigest Take(GameRuntime runtime, int frame, bool commit = true)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var digest = new StateDigest(frame);
        var values = digest.Values;
        var clock = runtime.Clock;
        Add(values, "time scale", Num(clock.TimeScale));
        Add(values, "game seconds", clock.GameSeconds.ToString("R", Invariant));
        Add(values, "random draws", runtime.Random.Draws.ToString(Invariant));
        Add(values, "scene objects", CountObjects(runtime.ActiveScene).ToString(Invariant));
        TakeLevel(runtime, values);
        // With no physics system the digest keeps its initial body count and hash of 0 and empty
        // body lists.
        if (runtime.Services.TryGet<PhysicsSystem>() is { } physics) Bodies.Take(physics.World, digest, commit);
        return digest;
    }

    private void TakeLevel(GameRuntime runtime, List<DigestValue> values)
    {
        // Inactive objects are searched too, so an entry does not vanish when its object is merely
        // switched off.
        if (runtime.FindFirst<AbstractFiller>(includeInactive: true) is { } filler)
            Add(values, "ragdolls left", filler.GetAmount().ToString(Invariant));
        if (runtime.FindFirst<SceneLogic>(includeInactive: true) is { scoreModel: { } score })
            Add(values, "score", score._scoresPerLevel.ToString(Invariant));

        // Emptied again after use, so the probe does not keep a closed level's pits alive.
        _pits.Clear();
        runtime.FindAll(_pits, includeInactive: true);
        for (var i = 0; i < _pits.Count; i++)
        {
            var pit = _pits[i];
            // The index keeps pits of the same name apart; it follows the order in which FindAll
            // lists them.
            Add(values, $"pit {i} '{pit.SceneObject.Name}'", $"{pit.count.ToString(Invariant)} {(pit.Filled() ? "filled" : "open")}");
        }
        _pits.Clear();

        _collectables.Clear();
        runtime.FindAll(_collectables, includeInactive: true);
        if (_collectables.Count > 0) Add(values, "collected", $"{_collectables.Count(c => c.isCollected).ToString(Invariant)} of {_collectables.Count.ToString(Invariant)}");
        _collectables.Clear();

        if (runtime.FindFirst<Bot>(includeInactive: true) is { } bot)
        {
            Add(values, "bot position", Vec(bot.Transform.Position));
            Add(values, "bot rotation", Quat(bot.Transform.Rotation));
            var agent = bot.agent;
            // The path's status is read only when there is a path; a bot without an agent still
            // gets an entry.
            var walk = agent is null ? "no agent" : $"agent {(agent.IsStopped ? "stopped" : "going")}, path {(agent.HasPath ? agent.PathStatus.ToString() : "none")}, velocity {Vec(agent.Velocity)}";
            Add(values, "bot", $"{(bot.isStopped ? "stopped" : "sent")}, {walk}");
        }

        // A stopped controller reads "GO", a running one "STOP"; both suffixes can follow, as in
        // "GO, locked, hidden".
        if (runtime.FindFirst<StickmanController>(includeInactive: true) is { } controller)
            Add(values, "GO/STOP", $"{(controller.isStopped ? "GO" : "STOP")}{(controller.btn_controller.interactable ? "" : ", locked")}{(controller.btn_controller.IsActiveAndEnabled ? "" : ", hidden")}");
        // The text is taken only from a panel that exists and is active in the hierarchy;
        // otherwise the entry says "not shown".
        if (runtime.FindFirst<WinLoose>(includeInactive: true) is { } results)
            Add(values, "result", results.winLoosePanel is { IsDestroyed: false, ActiveInHierarchy: true } ? results.goText.text : "not shown");
    }

    private static int CountObjects(Scene scene)
    {
        var count = 0;
        foreach (var root in scene.RootObjects) count += CountObjects(root.Transform);
        return count;
    }

    /// <summary>
    /// Counts the object itself and what hangs below it, inactive ones included. A destroyed object
    /// cuts off its whole branch: a root with one live child and one destroyed child gives 2,
    /// whatever lies under the destroyed one.
    /// </summary>
    private static int CountObjects(Transform transform)
    {
        if (transform.SceneObject.IsDestroyed) return 0;
        var count = 1;
        for (var i = 0; i < transform.ChildCount; i++) count += CountObjects(transform.GetChild(i));
        return count;
    }

    private static void Add(List<DigestValue> values, string name, string value) => values.Add(new DigestValue(name, value));

    /// <summary>
    /// "R" gives text that parses back to the same float, so even a difference in the last bit
    /// shows.
    /// </summary>
    private static string Num(float value) => value.ToString("R", Invariant);

    private static string Vec(Vector3 v) => $"{Num(v.X)} {Num(v.Y)} {Num(v.Z)}";

    private static string Quat(Quaternion q) => $"{Num(q.X)} {Num(q.Y)} {Num(q.Z)} {Num(q.W)}";
}
