using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Services;

public static class AnalyticsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>Level progression analytics; see <see cref="InstallAnalytics"/>.</summary>
        public AnalyticsService Analytics => runtime.Services.Get<AnalyticsService>();

        /// <summary>Installs analytics writing to <paramref name="folder"/>; returns the one already installed if any.</summary>
        public AnalyticsService InstallAnalytics(DataFolder folder)
        {
            if (runtime.Services.TryGet<AnalyticsService>() is { } installed) return installed;
            var analytics = new AnalyticsService(folder, runtime.Log);
            runtime.Services.Set(analytics);
            return analytics;
        }
    }
}
