using System.Reflection;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// A click listener set up in the level design: calls the public parameterless method <see cref="method"/> of the
/// component <see cref="target"/>. Code-added listeners are kept apart (<see cref="Button.AddClickListener"/>), so
/// removing those never touches these.
/// </summary>
public sealed class ButtonListener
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
        if (!ReferenceEquals(target, _boundTarget) || !string.Equals(method, _boundMethod, StringComparison.Ordinal))
        {
            _boundTarget = target;
            _boundMethod = method;
            _bound = Resolve(target, method, out _error);
        }
        error = _error;
        return _bound;
    }

    private static Action? Resolve(SceneComponent? target, string? method, out string? error)
    {
        error = null;
        if (target is null)
        {
            error = $"calls '{method}' on no component (the target is missing)";
            return null;
        }
        var info = string.IsNullOrEmpty(method) ? null : target.GetType().GetMethod(method, BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
        if (info is null || info.ReturnType != typeof(void) || info.ContainsGenericParameters)
        {
            error = $"calls '{method}' on {target}, which has no public method of that name without parameters returning nothing";
            return null;
        }
        return (Action)Delegate.CreateDelegate(typeof(Action), target, info);
    }
}
