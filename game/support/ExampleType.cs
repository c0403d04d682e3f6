using System.ComponentModel;

namespace Dollbridge.Game.Support.EnumExampleWhithUse;

/// <summary>Shows <see cref="EnumExtension.ToDescription"/> at work: <c>Boss</c> reads "Final Boss", the others their names.</summary>
public enum ExampleType
{
    Character = 0,
    Enemy = 1,
    NPC = 2,

    [Description("Final Boss")]
    Boss = 3,
}
