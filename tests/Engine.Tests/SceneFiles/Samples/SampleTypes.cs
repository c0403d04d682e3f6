/*
 * Registers two value converters the first time the class is used and builds a component registry
 * on request.
 */
using Dollbridge.Engine.SceneFiles;

namespace Dollbridge.Engine.Tests.SceneFiles.Samples;

/// <summary>The registry and converters a host would set up, for the sample components.</summary>
public static class SampleTypes
{
    /// <summary>
    /// Runs once, before the first Registry call returns, so the converters are there when a
    /// library uses that registry.
    /// </summary>
    static SampleTypes()
    {
        SceneValueConverters.Register((element, context) => new SampleLayerMask(context.ReadLayerMask(element)));
        SceneValueConverters.Register((element, context) =>
        {
            // "#ff8000" gives 255, 128, 0. Text that is not hex, such as "#zz", already fails
            // here; valid hex of another length fails on the next line.
            var bytes = Convert.FromHexString(context.Read<string>(element).TrimStart('#'));
            return bytes.Length == 3 ? new SampleColour(bytes[0], bytes[1], bytes[2]) : throw new FormatException("write #rrggbb");
        });
    }

    public static ComponentTypeRegistry Registry() =>
        ComponentTypeRegistry.WithEngine()
            .Add(typeof(SampleLabel)).Add(typeof(SamplePitBase)).Add(typeof(SamplePit)).Add(typeof(SampleBody))
            .Add(typeof(SampleSpawner)).Add(typeof(SampleNoteTaker)).Add(typeof(SampleBar));
}
