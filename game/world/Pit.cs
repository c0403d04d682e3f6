namespace Dollbridge.Game.World;

/// <summary>A pit whose sign turns from warning to permit when it is filled.</summary>
public class Pit : AbstractObstacles
{
    protected override void OnFilledPit() => throw new NotImplementedException("Pits are being built.");
}
