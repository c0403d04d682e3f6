using System.Collections;
using System.Globalization;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Controls;

/// <summary>
/// A fixed supply of ragdolls per level. A press releases one at once and one more every <see cref="delay"/>
/// seconds of game time while it lasts; once the supply is used up the next spawn step calls the end action.
/// </summary>
public class Filler : AbstractFiller
{
    /// <summary>Ragdolls in the level's supply.</summary>
    [SceneField] public int fillMax = 10;

    /// <summary>Game time between two spawns while a press lasts; the same on every level.</summary>
    public readonly float delay = 0.4f;

    /// <summary>Ragdolls used so far (spawned, or shown in the flasks at the finish); never above <see cref="fillMax"/>.</summary>
    public int fillAmount;

    /// <summary>A spawn routine is running.</summary>
    public bool run;

    public override void Fill(Action? OnFill, Action? OnEndAction)
    {
        var input = abstractInput ?? throw new InvalidOperationException($"{this} is asked to fill before it was initialised.");
        if (input.OnInputEndEvent() && run)
        {
            StopAllRoutines();
            run = false;
            return;
        }
        if (input.OnInputEvent() && !run) StartRoutine(SpawnProcess(OnFill, OnEndAction));
    }

    public override int GetAmount() => fillMax - fillAmount;

    protected override string Message() => GetAmount().ToString(CultureInfo.InvariantCulture);

    public override void Spent(int count)
    {
        // One per call whatever the count: the flask pool spends its ragdolls one at a time.
        if (fillAmount >= fillMax) return;
        fillAmount++;
        abstractTextField?.FillText(Message());
    }

    private IEnumerator SpawnProcess(Action? onFill, Action? onEndAction)
    {
        if (!Initialized) yield break;
        var input = abstractInput!;
        while (true)
        {
            run = true;
            if (fillAmount < fillMax)
            {
                fillAmount++;
                abstractTextField!.FillText(Message());
                onFill?.Invoke();
            }
            else
            {
                onEndAction?.Invoke();
            }

            // The end test comes before every one-frame wait, the frame of the spawn included.
            var waited = 0f;
            while (waited < delay)
            {
                if (input.OnInputEndEvent())
                {
                    run = false;
                    yield break;
                }
                yield return null;
                waited += Runtime.Clock.DeltaSeconds;
            }
        }
    }
}
