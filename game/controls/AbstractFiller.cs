using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Controls;

/// <summary>The level's ragdoll supply: pours while the input gate reports a press, and shows what is left.</summary>
public abstract class AbstractFiller : SceneComponent
{
    /// <summary>The gate the supply asks; set by <see cref="Initialize"/>.</summary>
    public AbstractInput? abstractInput;

    /// <summary>Where the counter is written; set by <see cref="Initialize"/>.</summary>
    public AbstractTextField? abstractTextField;

    /// <summary>The supply may start spawning.</summary>
    public bool Initialized { get; protected set; }

    /// <summary>Connects the gate and the counter, shows the counter at once, and lets the supply pour.</summary>
    public virtual void Initialize(AbstractInput input, AbstractTextField field)
    {
        ArgumentNullException.ThrowIfNull(input);
        ArgumentNullException.ThrowIfNull(field);
        abstractInput = input;
        abstractTextField = field;
        field.FillText(Message());
        Initialized = true;
    }

    /// <summary>Stops new pouring; a spawn routine already running ends at its next end test.</summary>
    public virtual void Deinitialize() => Initialized = false;

    /// <summary>Reacts to this frame's input: <paramref name="OnFill"/> makes one ragdoll, <paramref name="OnEndAction"/> runs when the supply is used up.</summary>
    public abstract void Fill(Action? OnFill, Action? OnEndAction);

    /// <summary>The counter's text.</summary>
    protected abstract string Message();

    /// <summary>The ragdolls left in the supply.</summary>
    public abstract int GetAmount();

    /// <summary>Uses one ragdoll up (shown in a flask at the finish) and counts the counter down.</summary>
    public abstract void Spent(int count);
}
