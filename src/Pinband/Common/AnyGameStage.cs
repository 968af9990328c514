using System.Globalization;
using Pinband.Platform;

namespace Pinband.Common;

/// <summary>An ordered set of level templates, played <see cref="Loop"/> times in a row before the next stage.</summary>
[Authored]
public class AnyGameStage
{
    public AnyGameLevel[] Levels = Array.Empty<AnyGameLevel>();

    /// <summary>How many times the stage's levels are played in a row; 0 or below counts as 1.</summary>
    public int Loop = 1;

    public AnyGameStage? NextStage { get; set; }

    public int LevelNumber => Levels?.Length ?? 0;

    public int LevelNumberByLoop => Loop < 2 ? LevelNumber : LevelNumber * Loop;

    public override string ToString() =>
        string.Create(CultureInfo.InvariantCulture, $"Stage(levels: {LevelNumber}, loop: {Loop})");
}
