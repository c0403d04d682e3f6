using Dollbridge.Game.Flow;

namespace Dollbridge.Game.Tests.Support;

/// <summary>A level driver that reports a chosen level number.</summary>
public sealed class FixedLevelDriver : SceneLogic
{
    public int level = 1;

    public override int LevelNumberUser() => level;
}
