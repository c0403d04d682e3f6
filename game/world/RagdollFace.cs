using System.Collections;
using Dollbridge.Engine.Physics;
using Dollbridge.Engine.Routines;
using Dollbridge.Engine.SceneFiles;
using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.World;

/// <summary>
/// The ragdoll's face, on the object its body parts hang below: looks surprised, then angry, when the bot steps
/// on the ragdoll, and winces at a painful contact. The body parts' <see cref="RagdollNet"/>s report the contacts.
/// </summary>
/// <remarks>The inherited layer mask is not used: the face sorts contacts by <see cref="botLayer"/> and <see cref="painLayer"/>.</remarks>
public class RagdollFace : LayerCompare
{
    private static readonly WaitSeconds WowTime = new(0.7f);
    private static readonly WaitSeconds AngryTime = new(2f);
    private static readonly WaitSeconds PainTime = new(2f);

    [SceneField] public SceneObject? normal;
    [SceneField] public SceneObject? wow;
    [SceneField] public SceneObject? pain;
    [SceneField] public SceneObject? angry;

    /// <summary>The body parts' contact reporters, found at creation.</summary>
    public RagdollNet[]? net;

    [SceneField, LayerMask] public int painLayer;
    [SceneField, LayerMask] public int botLayer;

    /// <summary>True while a reaction blocks new contacts.</summary>
    public bool isColliding;

    private Action<CollisionContact>? _onContact;

    protected override void OnCreation()
    {
        var found = new List<RagdollNet>();
        SceneObject.FindComponentsInChildren(found);
        net = [.. found];
        _onContact = OnContact;
        foreach (var part in net) part.OnContactBeginEvent += _onContact;
    }

    protected override void OnDestruction()
    {
        if (net is not { Length: > 0 }) return;
        foreach (var part in net) part.OnContactBeginEvent -= _onContact;
    }

    public void SetNormal() => Show(true, false, false, false);

    public void SetWow() => Show(false, true, false, false);

    public void SetPain() => Show(false, false, true, false);

    public void SetAngry() => Show(false, false, false, true);

    private void Show(bool showNormal, bool showWow, bool showPain, bool showAngry)
    {
        Show(normal, showNormal);
        Show(wow, showWow);
        Show(pain, showPain);
        Show(angry, showAngry);
    }

    private static void Show(SceneObject? face, bool active)
    {
        // A face the level leaves out (or that is gone) just does not show.
        if (face is { IsDestroyed: false }) face.SetActive(active);
    }

    private void OnContact(CollisionContact contact)
    {
        if (isColliding) return;
        isColliding = true;
        var other = contact.Other.SceneObject;
        if (IsLayer(other, botLayer))
        {
            StopAllRoutines();
            StartRoutine(BotStep());
        }
        else if (IsLayer(other, painLayer))
        {
            StartRoutine(Drop());
        }
        else
        {
            isColliding = false;
        }
    }

    /// <summary>Surprised, then angry; deaf to contacts for the whole time.</summary>
    private IEnumerator BotStep()
    {
        SetWow();
        yield return WowTime;
        SetAngry();
        yield return AngryTime;
        SetNormal();
        isColliding = false;
    }

    /// <summary>A wince that lets new contacts in at once, so the bot can still take over.</summary>
    private IEnumerator Drop()
    {
        SetPain();
        isColliding = false;
        yield return PainTime;
        SetNormal();
    }
}
