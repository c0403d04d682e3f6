namespace Dollbridge.Game.World;

/// <summary>One pit on the route.</summary>
public abstract class AbstractObstacles : PhysicPit;
