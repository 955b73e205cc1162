using System.Numerics;
using Storeys.Engine.Content;
using Storeys.Engine.Hosting;
using Storeys.Engine.Scene;
using Storeys.Game.Board;
using Storeys.Game.Core;
using Storeys.Game.Rules;

namespace Storeys.LevelTool;

/// <summary>Plays a design's buildings in a live headless world and searches for the shortest solution,
/// so that a level that cannot be won, or is won before the first move, never gets baked.</summary>
public static class DesignCheck
{
    public static (List<LevelSolver.Move>? Moves, string? Problem) Run(AssetStore assets, LevelDesign design)
    {
        PCSettings.ResetAll();
        var catalog = new SceneCatalog();
        catalog.Add("Check", _ => Array.Empty<SceneObject>());
        var host = new HeadlessHost(catalog, assets);
        host.Start("Check");
        var template = assets.Load<Template>("templates/Building");
        BuildingController Make(Floor[] floors, bool hidden, float x)
        {
            var holder = new SceneObject("Holder");
            holder.SetActive(false);
            host.World.Add(holder);
            var b = host.World.Instantiate(template, new Vector3(x, 0, 0), holder).GetComponent<BuildingController>()!;
            b.DesiredSize = floors.Length;
            b.isHidden = hidden;
            b.Assemble();
            for (int i = 0; i < floors.Length; i++)
            {
                var p = b.Piece(floors.Length - 1 - i);
                var f = floors[i];
                p.isSlot = f.IsSlot;
                if (!f.IsSlot) { p.bodyType = f.Type; p.bodyColor = f.Body; p.facadeColor = f.Facade; p.isSmall = f.IsSmall; }
            }
            holder.SetActive(true);
            return b;
        }
        var buildings = design.Buildings.Select((s, i) => Make(s.Layout(), s.Hidden, i * 4)).ToList();
        var objectives = design.Objectives.Select((o, i) => Make(o, false, 100 + i * 4)).ToList();
        if (LevelSolver.AllMet(buildings, objectives)) return (null, "already won before the first move");
        var moves = LevelSolver.Solve(buildings, objectives);
        return moves == null ? (null, "no solution") : (moves, null);
    }
}
