using Dollbridge.Engine.Scenes;

namespace Dollbridge.Game.Controls;

/// <summary>The finish sequence: releases the saved ragdolls into the flasks and decides the score.</summary>
public class FlaskPool : SceneComponent
{
    public void FlackViz(AbstractFiller filler) => throw new NotImplementedException("The flask pool is being built.");
}
