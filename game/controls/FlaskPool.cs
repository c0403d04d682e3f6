using System.Collections;
using System.Numerics;
using Dollbridge.Engine.Routines;
using Dollbridge.Engine.Scenes;
using Dollbridge.Game.Flow;

namespace Dollbridge.Game.Controls;

/// <summary>
/// The finish sequence: releases the ragdolls left in the supply one by one, then ranks the flasks, raises the
/// level's score and wins the level. The only place a level is won.
/// </summary>
public class FlaskPool : SceneComponent
{
    private static readonly WaitSeconds ReleaseInterval = new(0.35f);
    private static readonly WaitSeconds SettleTime = new(2f);

    /// <summary>The level's base score, multiplied by the rank of the highest flask that holds a ragdoll.</summary>
    [SceneField] public int coinsForLevel = 15;

    /// <summary>The ragdoll objects to release, in release order; inactive until released. One per ragdoll of the supply.</summary>
    [SceneField] public Transform[] pool = [];

    /// <summary>The flasks from the lowest rank (multiplier 1) to the highest (multiplier n).</summary>
    [SceneField] public FlaskTrigger[] triggers = [];

    private bool _reportedShortPool;

    /// <summary>The multiplier the last finish scored: the rank of the highest flask that holds a ragdoll, from 1; 0 before.</summary>
    public int Multiplier { get; private set; }

    /// <summary>Starts the finish sequence with the ragdolls left in <paramref name="filler"/>.</summary>
    public void FlackViz(AbstractFiller filler)
    {
        ArgumentNullException.ThrowIfNull(filler);
        StartRoutine(Viz(filler));
    }

    private IEnumerator Viz(AbstractFiller filler)
    {
        var amount = filler.GetAmount();
        for (var i = 0; i < amount; i++)
        {
            yield return ReleaseInterval;
            Release(i);
            filler.Spent(1);
        }
        yield return SettleTime;

        Multiplier = RankIndex() + 1;
        var score = coinsForLevel * Multiplier;
        SceneLogic.OnFinishScore?.Invoke(score);
        SceneLogic.OnLevelComplete?.Invoke(true);
    }

    private void Release(int index)
    {
        var doll = pool is not null && index < pool.Length ? pool[index] : null;
        if (doll is null || doll.SceneObject.IsDestroyed)
        {
            // A level with too few ragdoll objects still counts down and is still won; the gap is a design fault.
            if (!_reportedShortPool) Runtime.Log.Error($"{this} has no ragdoll object at index {index} of its pool; the level needs one per ragdoll of the supply.");
            _reportedShortPool = true;
            return;
        }
        doll.SceneObject.SetActive(true);
        doll.LocalPosition = Vector3.Zero;
        doll.LocalRotation = Quaternion.Identity;
    }

    /// <summary>The index of the highest flask above the first that holds a ragdoll, or 0.</summary>
    private int RankIndex()
    {
        if (triggers is null) return 0;
        for (var j = triggers.Length - 1; j >= 1; j--)
        {
            var flask = triggers[j];
            if (flask is not null && !flask.IsDestroyed && flask.Check()) return j;
        }
        return 0;
    }
}
