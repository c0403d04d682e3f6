using Dollbridge.Engine.Navigation;
using Dollbridge.Engine.Physics;

namespace Dollbridge.Game.World;

/// <summary>
/// The trigger volume on a lifting pit's platform: the first bot found standing in it is stopped, made a
/// passenger of the platform and handed to the <see cref="PitElevator"/> on this object or above it. Once per level.
/// </summary>
public class ElevatorTrigger : LayerCompare
{
    /// <summary>Set by the first bot to board; never cleared.</summary>
    public bool elevated;

    protected override void OnTriggerStayed(Collider other)
    {
        if (!IsLayer(other.SceneObject, layer) || elevated) return;
        // The bot's collider may sit on one of its children; the passenger is the bot itself.
        var bot = other.SceneObject.FindComponentInAncestors<Bot>();
        if (bot is null) return;
        elevated = true;
        bot.Transform.SetParent(Transform);
        bot.Stop();
        if (bot.SceneObject.FindComponent<NavigationAgentComponent>() is { } agent) agent.Enabled = false;
        SceneObject.FindComponentInAncestors<PitElevator>()?.Elevate(bot.Transform);
    }
}
