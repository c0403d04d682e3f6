using System.Reflection;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// A click listener of the level design: placed on a button's object, it has the button call the public
/// parameterless method <see cref="method"/> of the component <see cref="target"/> on every click, in the order the
/// listeners sit on the object, while it is enabled. Listeners added by code (<see cref="Button.AddClickListener"/>)
/// are kept apart, so removing those never touches these.
/// </summary>
/// <remarks>A missing target or method is logged when the level loads and at each click; the click goes on.</remarks>
public sealed class ClickListener : SceneComponent
{
    [SceneField] public SceneComponent? target;
    [SceneField] public string method = "";

    private SceneComponent? _boundTarget;
    private string? _boundMethod;
    private Action? _bound;
    private string? _error;

    /// <summary>The call to make, or null with <paramref name="error"/> saying why there is none. Cached until the fields change.</summary>
    internal Action? Bind(out string? error)
    {
        if (!ReferenceEquals(target, _boundTarget) || !string.Equals(method, _boundMethod, StringComparison.Ordinal) || (_bound is null && _error is null))
        {
            _boundTarget = target;
            _boundMethod = method;
            _bound = Resolve(target, method, out _error);
        }
        error = _error;
        return _bound;
    }

    protected override void OnCreation()
    {
        if (Bind(out var error) is null) Runtime.Log.Error($"Click listener on '{Name}' {error}.");
    }

    private static Action? Resolve(SceneComponent? target, string? method, out string? error)
    {
        error = null;
        if (target is null)
        {
            error = $"calls '{method}' on no component (its target is missing)";
            return null;
        }
        var info = string.IsNullOrEmpty(method) ? null : target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (info is null || info.ReturnType != typeof(void))
        {
            error = $"calls '{method}' on {target}, which has no public method of that name without parameters returning nothing";
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), target, info);
    }
}
