using Dollbridge.Game.Controls;
using Dollbridge.Game.World;

namespace Dollbridge.Game.Tests.Support;

/// <summary>A spawner that counts the ragdolls asked of it.</summary>
public sealed class CountingCreator : AbstractCreator
{
    public int Created { get; private set; }

    public override void Create() => Created++;

    public override void NextPoint(AbstractObstacles _obstacle) => obstacle = _obstacle;
}

/// <summary>A bot that only records what it is told, keeping the die action so a test can kill it.</summary>
public sealed class RecordingBot : Bot
{
    public List<string> Calls { get; } = [];
    public Action? DieAction { get; private set; }

    public override void Move(Action? dieAction)
    {
        Calls.Add("move");
        DieAction = dieAction;
    }

    public override void Stop() => Calls.Add("stop");
}

/// <summary>A baker that rebuilds nothing and calls back at once.</summary>
public sealed class ImmediateBaker : NavigationBaker
{
    public int Bakes { get; private set; }

    public override void BakeNaveMesh(Action? OnComplete)
    {
        Bakes++;
        OnComplete?.Invoke();
    }
}

/// <summary>An obstacle without a mechanism.</summary>
public sealed class PlainObstacle : AbstractObstacles
{
    protected override void OnFilledPit() { }
}

/// <summary>The level's supply, counting the calls of <see cref="Fill"/> and failing on request.</summary>
public sealed class CountingFiller : Filler
{
    public int Fills { get; private set; }
    public Exception? FailWith { get; set; }

    public override void Fill(Action? OnFill, Action? OnEndAction)
    {
        Fills++;
        if (FailWith is { } error) throw error;
        base.Fill(OnFill, OnEndAction);
    }
}
