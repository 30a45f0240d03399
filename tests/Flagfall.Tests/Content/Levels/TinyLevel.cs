/*
 * Holds one complete level as constant JSON text, from terrain and water to capture points,
 * vehicle spawners and camera. Nothing here parses it; the tests that use it pass the string to
 * whatever reads levels.
 */
namespace Flagfall.Tests.Content.Levels;

/// <summary>A small valid level file: flat-ish ground, a pond with a bridge, two bases and one capture point.</summary>
public static class TinyLevel
{
    /// <summary>
    /// Several entries depend on each other's positions. The bridge and the boat both stand at x
    /// 20, where the valley of radius 14 is centred, so moving the valley means moving them too.
    /// The names in an adjacent list must match the name of another point.
    /// </summary>
    public const string Json = """
        {
          "terrain": { "size": 96, "resolution": 48, "seed": 2, "baseHeight": 2, "noiseAmplitude": 0.5,
            "features": [ { "kind": "valley", "x": 20, "z": 0, "radius": 14, "height": 6 } ],
            "roads": [ { "width": 4, "points": [[-30, -30], [-30, 30]] } ] },
          "waterHeight": 0,
          "sky": { "fogDensity": 0.003 },
          "vegetation": { "trees": 20, "bushes": 20 },
          "rocks": { "count": 3 },
          "structures": [
            { "kind": "house", "x": -10, "z": 10, "width": 6, "depth": 5 },
            { "kind": "wall", "x": 0, "z": -20, "length": 8 },
            { "kind": "bridge", "x": 20, "z": 0, "yaw": 90, "length": 20, "width": 4, "deckHeight": 2.2 }
          ],
          "points": [
            { "name": "West", "x": -35, "z": 0, "owner": 0, "canBeCaptured": false, "adjacent": ["Middle"] },
            { "name": "Middle", "x": 0, "z": 0, "captureRange": 9, "maxSquadSize": 4, "adjacent": ["East"] },
            { "name": "East", "x": 38, "z": 0, "owner": 1, "capture": false, "spawnSpots": 3 }
          ],
          "vehicleSpawners": [ { "kind": "boat", "x": 20, "z": 8 }, { "kind": "car", "x": -35, "z": 10, "yaw": 90 } ],
          "camera": { "eye": [-40, 20, -40], "lookAt": [0, 0, 0] },
          "bounds": { "inset": 4 }
        }
        """;
}
