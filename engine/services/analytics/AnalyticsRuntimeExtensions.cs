/*
 * Keeps one analytics service in a runtime's registry; reading the property throws until the
 * install call has put it there.
 */
using Dollbridge.Engine.Loop;
using Dollbridge.Engine.Storage;

namespace Dollbridge.Engine.Services;

public static class AnalyticsRuntimeExtensions
{
    extension(GameRuntime runtime)
    {
        /// <summary>Level progression analytics; see <see cref="InstallAnalytics"/>.</summary>
        public AnalyticsService Analytics => runtime.Services.Get<AnalyticsService>("runtime.InstallAnalytics(folder)");

        /// <summary>Installs analytics writing to <paramref name="folder"/>, once.</summary>
        public AnalyticsService InstallAnalytics(DataFolder folder)
        {
            var analytics = new AnalyticsService(folder, runtime.Log);
            // Throws on a second install, leaving the first service in place.
            runtime.Services.Add(analytics);
            // Returned uninitialised: logged events wait in memory until Initialise runs.
            return analytics;
        }
    }
}
