using System.Buffers;
using Dollbridge.Engine.Rendering;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Engine.UI;

/// <summary>
/// Something the player clicks. A press that starts and ends over it (on a pointer-catching element of its object
/// or below it) clicks it, if it is interactable and enabled then. A click calls the level design's listeners (the
/// enabled <see cref="ClickListener"/>s on the button's object) and then those added by code, each in their order.
/// </summary>
/// <remarks>
/// The button shows its state on <see cref="image"/> (or the image on its own object): <see cref="pressedColor"/>
/// while held, <see cref="disabledColor"/> while not interactable, <see cref="normalColor"/> otherwise, multiplied
/// onto the image's own colour, and the pressed or disabled sprite when one is named.
/// </remarks>
public sealed class Button : SceneComponent
{
    [SceneField] public bool interactable = true;

    /// <summary>The picture that shows the button's state; none means the image on the button's own object.</summary>
    [SceneField] public Image? image;
    [SceneField] public Color normalColor = Color.White;
    [SceneField] public Color pressedColor = new(0.78f, 0.78f, 0.78f);
    [SceneField] public Color disabledColor = new(0.78f, 0.78f, 0.78f, 0.5f);

    /// <summary>Sprite shown while held; empty keeps the image's own.</summary>
    [SceneField] public string pressedSprite = "";

    /// <summary>Sprite shown while not interactable; empty keeps the image's own.</summary>
    [SceneField] public string disabledSprite = "";

    private readonly List<Action> _codeListeners = [];
    private Image? _styled;

    /// <summary>Pointers holding the button down (kept by the event dispatcher).</summary>
    internal int HeldBy { get; set; }

    public bool IsPressed => HeldBy > 0;

    /// <summary>The number of listeners added by code.</summary>
    public int CodeListenerCount => _codeListeners.Count;

    public Image? TargetImage => image is { IsDestroyed: false } ? image : FindComponent<Image>();

    public void AddClickListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        _codeListeners.Add(listener);
    }

    /// <summary>Removes the first code-added registration of <paramref name="listener"/>; false if there was none.</summary>
    public bool RemoveClickListener(Action listener) => _codeListeners.Remove(listener);

    /// <summary>Removes every listener added by code; the level design's stay.</summary>
    public void RemoveCodeClickListeners() => _codeListeners.Clear();

    /// <summary>
    /// Clicks the button if it is interactable and enabled on an active object: the design listeners, then the
    /// code-added ones as they were at the start of the click. A listener's error is logged and the others still run.
    /// </summary>
    public bool Click()
    {
        if (!interactable || !IsActiveAndEnabled) return false;
        Runtime.Services.TryGet<UserInterface>()?.ReportClick(this);
        var components = SceneObject.Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not ClickListener { Enabled: true, IsDestroyed: false } listener || listener.target is { IsDestroyed: true }) continue;
            if (listener.Bind(out var error) is { } call) Invoke(call);
            else Runtime.Log.Error($"Click listener on '{Name}' {error}.");
        }

        var count = _codeListeners.Count;
        if (count == 0) return true;
        // Listeners may add or remove listeners (a toggle swaps its own); this click runs the ones it started with.
        var snapshot = ArrayPool<Action>.Shared.Rent(count);
        _codeListeners.CopyTo(snapshot);
        try
        {
            for (var i = 0; i < count; i++) Invoke(snapshot[i]);
        }
        finally
        {
            Array.Clear(snapshot, 0, count);
            ArrayPool<Action>.Shared.Return(snapshot);
        }
        return true;
    }

    private void Invoke(Action call)
    {
        try
        {
            call();
        }
        catch (Exception ex)
        {
            Runtime.ReportUnhandled(ex, this);
        }
    }

    protected override void OnLateFrame()
    {
        var target = TargetImage;
        if (!ReferenceEquals(target, _styled)) Unstyle();
        _styled = target;
        if (target is null) return;
        target.Tint = !interactable ? disabledColor : IsPressed ? pressedColor : normalColor;
        var sprite = !interactable ? disabledSprite : IsPressed ? pressedSprite : "";
        target.SpriteOverride = sprite.Length > 0 ? sprite : null;
    }

    protected override void OnDisabled()
    {
        HeldBy = 0;
        Unstyle();
    }

    private void Unstyle()
    {
        if (_styled is null) return;
        _styled.Tint = Color.White;
        _styled.SpriteOverride = null;
        _styled = null;
    }
}
