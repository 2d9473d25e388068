namespace Cobbleton.Game.Merge;

/// <summary>What a building is for: homes of citizens, workplaces, boosters, land generators, goals, obstacles.</summary>
public enum MergeEntityType
{
    Unknown = 0,
    House = 1,
    Office = 2,
    Booster = 3,
    Generator = 4,
    Goal = 5,
    Removable = 6,
}
