/*
 * Builds a level's scene from the tilemap export held by the PyxelEdit component on the same
 * object. Build imports the map, has PlaceMarkers check it and fill the start, exit, orbs and
 * hazards, and then spawns the objects that draw and light the level. The order matters: Map must
 * be set before SpawnLamp, SpawnSwirl and Respawn, which read it, and the camera snaps only once
 * the spark is in place. The orb and hazard collections filled here are what StepOnce later tests
 * the spark against.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Game.Levels;
using Glowpath.Shell.Effects;
using Glowpath.Shell.Tilemaps;

namespace Glowpath.Game.Gameplay;

public sealed partial class LevelSession
{
    /// <summary>The number of orbs every level holds; the progress keys are "orb 1" to "orb 3".</summary>
    public const int OrbCount = 3;

    private void Build()
    {
        var pyxel = GetComponent<PyxelEdit>();
        if (pyxel is null)
        {
            // The code below uses pyxel without another check, so it depends on this call not
            // returning; the same holds for the other LevelErrors calls here.
            LevelErrors.NoPyxelEdit(SceneObject.Name);
        }

        var export = pyxel.tilemapJSON;
        if (export is null)
        {
            LevelErrors.NoExport(SceneObject.Name);
        }

        var sheet = TileSheet.Load(World.Platform.Directories.ApplicationData, TileSheet.LevelTexture);
        var map = LevelMapCache.GetOrImport(export.Name, export.Text, pyxel, sheet);
        // Checks the markers before Map is assigned, so a level that fails them never becomes the
        // session's map.
        PlaceMarkers(map);
        Map = map;

        Spawn("Backdrop").AddComponent<LevelBackdrop>();
        // The layers come back to front; each one further back than the ground is a shade darker.
        var ground = map.Layers.Count(l => l.Name == TilemapImporter.GroundLayer) == 0 ? map.Layers.Count - 1
            : map.Layers.ToList().FindIndex(l => l.Name == TilemapImporter.GroundLayer);
        // Without a layer of the ground's name, the last layer counts as the ground.
        for (var i = 0; i < map.Layers.Count; i++)
        {
            var view = Spawn($"Tiles {map.Layers[i].Name}").AddComponent<TileLayerView>();
            view.Layer = map.Layers[i];
            // With a depthShade of 0.2 and the ground at index 2, layer 0 gets 0.6, layer 1 gets
            // 0.8, and the ground and everything in front of it 1. The floor of 0.35 keeps deep
            // layers from going black.
            var shade = MathF.Max(0.35f, 1f - (Math.Max(0, ground - i) * depthShade));
            view.Tint = new LinearColor(shade, shade, shade, 1f);
        }

        Spawn("Props").AddComponent<LevelPropsView>();
        Spawn("Darkness").AddComponent<LevelDarkness>();
        // Posts and hanging lamps share one count, in marker order; it gives each lamp its name
        // and its flicker phase.
        var lamp = 0;
        foreach (var marker in map.Markers)
        {
            switch (marker.Kind)
            {
                case MarkerKind.LampPost:
                case MarkerKind.HangingLamp:
                    SpawnLamp(marker, lamp++);
                    break;
                case MarkerKind.Swirl:
                    SpawnSwirl(marker);
                    break;
            }
        }

        Spawn("Glows").AddComponent<LevelGlowView>();
        Spawn("Lighting").AddComponent<LevelLighting>();
        Spawn("Spark").AddComponent<SparkView>();
        Spawn("HUD").AddComponent<LevelHud>();
        Spawn("Menus").AddComponent<LevelMenusView>();
        // Respawn places the spark in the start cell, and SnapCamera then takes its target from
        // the spark, so the view opens on it instead of gliding there.
        Respawn();
        SnapCamera();
    }

    /// <summary>
    /// Adds to the orb and hazard collections without clearing them, so it expects them empty.
    /// </summary>
    private void PlaceMarkers(LevelMap map)
    {
        var starts = map.MarkersOf(MarkerKind.Start).ToList();
        var exits = map.MarkersOf(MarkerKind.Exit).ToList();
        if (starts.Count != 1)
        {
            LevelErrors.Level(map.File, $"the \"{TilemapImporter.ObjectsLayer}\" layer must mark exactly one start (tile {(int)MarkerKind.Start}), but marks {starts.Count}.");
        }

        if (exits.Count != 1)
        {
            LevelErrors.Level(map.File, $"the \"{TilemapImporter.ObjectsLayer}\" layer must mark exactly one exit (tile {(int)MarkerKind.Exit}), but marks {exits.Count}.");
        }

        StartCell = (starts[0].X, starts[0].Y);
        ExitCell = (exits[0].X, exits[0].Y);
        // The spark is put in this cell at the beginning and after each death, so it has to be
        // open.
        if (map.IsSolid(StartCell.X, StartCell.Y))
        {
            LevelErrors.Level(map.File, $"the start at cell {StartCell.X}, {StartCell.Y} lies inside the ground.");
        }

        // Reading order, row by row, gives the orbs their numbers, so "orb 1" is always the same orb.
        var orbs = map.MarkersOf(MarkerKind.Orb).OrderBy(m => m.Y).ThenBy(m => m.X).ToList();
        if (orbs.Count != OrbCount)
        {
            LevelErrors.Level(map.File, $"the \"{TilemapImporter.ObjectsLayer}\" layer must mark {OrbCount} orbs (tile {(int)MarkerKind.Orb}), but marks {orbs.Count}.");
        }

        for (var i = 0; i < orbs.Count; i++)
        {
            _orbs.Add(new Orb(i + 1, orbs[i].X, orbs[i].Y));
        }

        foreach (var m in map.Markers)
        {
            if (m.Kind is MarkerKind.SpikesUp or MarkerKind.SpikesDown or MarkerKind.SpikesLeft or MarkerKind.SpikesRight)
            {
                var hazard = HazardOf(m, map.TileWidth, map.TileHeight);
                _hazards.Add(hazard);
                // The same hazard goes into the list and under its cell, so IsLost can look up
                // just the four cells around the spark instead of walking the list.
                _hazardCells[(m.X, m.Y)] = hazard;
            }
        }
    }

    /// <summary>Only the pointed half of a spike tile hurts, less a pixel each side, so a graze along the base is safe.</summary>
    private static Hazard HazardOf(MapMarker m, int tw, int th)
    {
        double x = m.X * tw, y = m.Y * th;
        // With 16-pixel tiles, SpikesUp in cell 3, 5 gives a box at 50, 88 that is 12 wide and 8
        // high: the lower half, with two pixels off each side. The last arm serves SpikesRight,
        // the one kind left after the caller's filter.
        return m.Kind switch
        {
            MarkerKind.SpikesUp => new Hazard(m.X, m.Y, 116, x + 2, y + (th / 2.0), tw - 4, th / 2.0),
            MarkerKind.SpikesDown => new Hazard(m.X, m.Y, 117, x + 2, y, tw - 4, th / 2.0),
            MarkerKind.SpikesLeft => new Hazard(m.X, m.Y, 118, x + (tw / 2.0), y + 2, tw / 2.0, th - 4),
            _ => new Hazard(m.X, m.Y, 119, x, y + 2, tw / 2.0, th - 4),
        };
    }

    private void SpawnLamp(MapMarker marker, int number)
    {
        var map = Map!;
        var hanging = marker.Kind == MarkerKind.HangingLamp;

        // The light sits on the post's head (the cell above the foot) or on the lantern (the cell below the chain).
        var lightCell = hanging ? marker.Y + 1 : marker.Y - 1;
        var obj = Spawn($"Lamp {number + 1}");
        // With 16-pixel tiles, a post marked at cell 4, 6 has its light at 72, 86, and a hanging
        // lamp marked there has it at 72, 121.
        obj.Transform.Position2D = new Vector2((marker.X * map.TileWidth) + (map.TileWidth / 2f), (lightCell * map.TileHeight) + (hanging ? 9f : 6f));
        var light = obj.AddComponent<Light>();
        light.color = lampColor;
        light.radius = lampRadius;
        var flicker = obj.AddComponent<LightFlicker>();
        flicker.waveFunction = lampWave;
        flicker.@base = lampBase;
        flicker.amplitude = lampAmplitude;
        flicker.frequency = lampFrequency;

        // Neighbouring lamps should not breathe in step.
        flicker.phase = number * 0.37f;
        var view = obj.AddComponent<LampView>();
        view.Hanging = hanging;
        // This is the marker's own cell, not the cell the light sits in.
        view.Cell = (marker.X, marker.Y);
        view.BaseColor = lampColor;
        obj.AddComponent<LightGlow>();
    }

    private void SpawnSwirl(MapMarker marker)
    {
        var map = Map!;
        var obj = Spawn($"Swirl {marker.X},{marker.Y}");
        // The half cell centres the swirl: cell 2, 3 with 16-pixel tiles gives 40, 56.
        obj.Transform.Position2D = new Vector2((marker.X + 0.5f) * map.TileWidth, (marker.Y + 0.5f) * map.TileHeight);
        obj.AddComponent<RotateParticles>().mprSpeed = swirlSpeed;
        obj.AddComponent<SwirlView>();
    }

    private SceneObject Spawn(string name) => World.CreateObject(name);
}
