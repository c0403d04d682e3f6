using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Services;

public static class SocialRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The social service; see <see cref="InstallSocial"/>.</summary>
        public SocialService Social => runtime.Services.Get<SocialService>();

        /// <summary>Installs the social service; returns the one already installed if any.</summary>
        public SocialService InstallSocial()
        {
            if (runtime.Services.TryGet<SocialService>() is { } installed) return installed;
            var social = new SocialService();
            runtime.Services.Set(social);
            return social;
        }
    }
}
