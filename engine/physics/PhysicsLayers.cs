namespace Dollbridge.Engine.Physics;

/// <summary>The 32 physics layers (0–31) that bodies sit on and that layer masks select.</summary>
public static class PhysicsLayers
{
    public const int Count = 32;

    /// <summary>Throws unless <paramref name="layer"/> is a layer number from 0 to 31.</summary>
    public static int Check(int layer, string paramName)
    {
        if ((uint)layer >= Count)
        {
            throw new ArgumentOutOfRangeException(paramName, layer, "A physics layer is a number from 0 to 31.");
        }

        return layer;
    }
}
