using Dollbridge.Engine.Loop;

namespace Dollbridge.Engine.Services;

public static class SocialRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>The social service; see <see cref="InstallSocial"/>.</summary>
        public SocialService Social => runtime.Services.Get<SocialService>("runtime.InstallSocial()");

        /// <summary>Installs the social service, once.</summary>
        public SocialService InstallSocial()
        {
            var social = new SocialService();
            runtime.Services.Add(social);
            return social;
        }
    }
}
