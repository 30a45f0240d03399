global using System.Numerics;
global using Flagfall.Engine.Core;
global using Flagfall.Engine.Mathematics;
global using Flagfall.Engine.Logging;
// The game's countdown timer and random source take these short names inside the game.
global using Countdown = Flagfall.Game.Util.Countdown;
global using Random = Flagfall.Engine.Mathematics.Random;
global using Color = Flagfall.Engine.Mathematics.Color;
// The physics queries are called often enough to deserve the short name.
global using Physics = Flagfall.Engine.Physics.Physics;
