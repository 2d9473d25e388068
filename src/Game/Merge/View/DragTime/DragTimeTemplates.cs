using System.Numerics;
using Cobbleton.Engine;
using Cobbleton.Engine.Rendering;

namespace Cobbleton.Game.Merge;

/// <summary>The drag-time views as scene content: boost tiles, the connection lines and the fly trail, built in code.</summary>
public static class DragTimeTemplates
{
    public const string CoinTilePath = "Board/ShapeCellCoin";
    public const string BrickTilePath = "Board/ShapeCellBrick";
    public const string DropTilePath = "Board/DropCell";

    /// <summary>The cells a held building will take: a pale, see-through white.</summary>
    public static readonly Color DropTileColor = new(1f, 1f, 1f, 0.45f);

    public static readonly Color CoinTileColor = new(1f, 0.82f, 0.25f, 0.55f);
    public static readonly Color BrickTileColor = new(0.9f, 0.42f, 0.26f, 0.55f);

    /// <summary>A tile a little smaller than a cell, so neighbouring tiles read as separate cells.</summary>
    public const float TileSize = 0.86f;

    public static void Register()
    {
        Resources.RegisterTemplate(CoinTilePath, parent => CreateTile("ShapeCellCoin", CoinTileColor, parent));
        Resources.RegisterTemplate(BrickTilePath, parent => CreateTile("ShapeCellBrick", BrickTileColor, parent));
        Resources.RegisterTemplate(DropTilePath, parent => CreateTile("DropCell", DropTileColor, parent));
    }

    /// <summary>The held building's landing cells (the tile template registered on the way).</summary>
    public static DropCellsView CreateDropCellsView(Transform? parent)
    {
        Register();
        var view = new GameObject("DropCellsView", parent).AddComponent<DropCellsView>();
        view.TilePrefab = Resources.LoadTemplate(DropTilePath);
        return view;
    }

    /// <summary>The boost preview with its two tile templates (registered on the way).</summary>
    public static EntitiesShapesView CreateShapesView(Transform? parent)
    {
        Register();
        var view = new GameObject("EntitiesShapesView", parent).AddComponent<EntitiesShapesView>();
        view.ShapeCellPrefabCoin = Resources.LoadTemplate(CoinTilePath);
        view.ShapeCellPrefabBrick = Resources.LoadTemplate(BrickTilePath);
        return view;
    }

    /// <summary>Connection lines: <paramref name="lines"/> line renderers under one object.</summary>
    public static MergeEntityConnectionsView CreateConnectionsView(Transform? parent, int lines = 8)
    {
        var go = new GameObject("MergeEntityConnectionsView", parent);
        var view = go.AddComponent<MergeEntityConnectionsView>();
        var material = new Material("ConnectionLine", new Color(1f, 1f, 1f, 0.85f)) { Unlit = true };
        var renderers = new LineRenderer[lines];
        for (int i = 0; i < lines; i++)
        {
            var line = new GameObject("Line" + i, go.Transform).AddComponent<LineRenderer>();
            line.Width = 0.08f;
            line.SharedMaterial = material;
            line.GameObject.SetActive(false);
            renderers[i] = line;
        }
        view.LineRenderers = renderers;
        return view;
    }

    /// <summary>The fly effect: a golden head with a fading trail.</summary>
    public static CreatyFlyFxView CreateFlyFx(Transform? parent)
    {
        var go = new GameObject("CreatyFlyFxView", parent);
        var fx = go.AddComponent<CreatyFlyFxView>();
        var trail = go.AddComponent<TrailRenderer>();
        trail.Time = 0.35f;
        trail.StartWidth = 0.35f;
        trail.StartColor = new Color(1f, 0.9f, 0.45f, 0.9f);
        trail.SharedMaterial = new Material("FlyTrail", Color.White) { Unlit = true };
        fx.TrailRenderer = trail;
        var head = new GameObject("Head", go.Transform).AddComponent<MeshRenderer>();
        head.Mesh = MeshFactory.Sphere(0.22f, 12, 8);
        head.SharedMaterial = new Material("FlyHead", new Color(1f, 0.86f, 0.35f)) { Emission = new Color(0.5f, 0.4f, 0.1f) };
        fx.HeadRenderer = head;
        go.SetActive(false);
        return fx;
    }

    private static GameObject CreateTile(string name, Color color, Transform? parent)
    {
        var go = new GameObject(name, parent);
        var renderer = go.AddComponent<MeshRenderer>();
        renderer.Mesh = MeshFactory.Plane(TileSize, TileSize);
        renderer.SharedMaterial = new Material(name, color) { Unlit = true };
        renderer.CastShadows = false;
        return go;
    }
}
