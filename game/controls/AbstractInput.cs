using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Controls;

/// <summary>The hold-to-pour input gate: whether a press starts or ends in this frame, while the gate is active.</summary>
public abstract class AbstractInput : SceneComponent
{
    /// <summary>The gate is active: presses may pour.</summary>
    public bool Initialized { get; protected set; }

    public virtual void Initialize(bool activate) => Initialized = activate;

    /// <summary>True when a press starts in this frame and may pour.</summary>
    public abstract bool OnInputEvent();

    /// <summary>True when the press ends in this frame, or when pouring must stop for another reason.</summary>
    public abstract bool OnInputEndEvent();
}
