namespace Cobbleton.Game.Merge;

/// <summary>Turning a building on the board: in place where its turned footprint fits, else a punch.</summary>
public static class BoardTurning
{
    /// <summary>Turns a building in place by the first quarter turns (1, 2 or 3) that fit within range 2; punches when none does.</summary>
    public static bool TryRotate(MergeGrid? grid, IGridConverter? converter, MergeEntityView view)
    {
        var entity = view?.Entity;
        if (view == null || entity == null || grid == null || converter == null || entity.Locked)
            return false;
        if (!view.LockRotation)
        {
            for (int k = 1; k <= 3; k++)
            {
                var shape = entity.GetRotatedShape((entity.Rotation + k) % 4);
                if (!grid.TryGetFreeCellAround(entity.Position, shape, out var anchor, MergeGridController.RotateSearchRange, entity))
                    continue;
                view.Rotate(k);
                view.SetPosition(converter.GridToWorld(anchor), false);
                view.SetEntityPosition(anchor, false);
                grid.CallOnChanged();
                return true;
            }
        }
        view.DoPunchRotation();
        return false;
    }
}
