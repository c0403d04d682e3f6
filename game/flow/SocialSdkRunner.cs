using Dollbridge.Engine.Scenes;
using Dollbridge.Engine.Services;

namespace Dollbridge.Game.Flow;

/// <summary>Starts the social service once per run of the game.</summary>
public class SocialSdkRunner : SceneComponent
{
    protected override void OnCreation()
    {
        if (Runtime.Services.TryGet<SocialService>() is { IsInitialised: false } social) social.Initialise();
    }
}
