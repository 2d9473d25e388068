/*
 * Selects the drawing routine in BlockArt.BuildModel, whose switch has no default: a value without
 * a case there gets no building shape.
 */
namespace Cobbleton.Game.Merge.Art;

/// <summary>The silhouettes the building models are drawn in.</summary>
public enum BlockStyle
{
    House,
    Terrace,
    Apartment,
    TowerBlock,
    Shop,
    Workshop,
    Factory,
    OfficeTower,
    Market,
    School,
    Quarry,
    Stadium,
    TownHall,
    WindTurbine,
    WaterTower,
    PowerPlant,
    Park,
    Warehouse,
    Plaza,
    Road,
    Rocks,
    OldTree,
    Ruins,
    ScrapHeap,
}
