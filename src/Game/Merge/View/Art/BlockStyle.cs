namespace Cobbleton.Game.Merge.Art;

/// <summary>The silhouettes the building models are drawn in.</summary>
public enum BlockStyle
{
    House,
    OfficeTower,
    WindTurbine,
    Park,
    Warehouse,
    Rocks,
    Shop,
    Factory,
    Fountain,
    Trees,
}
