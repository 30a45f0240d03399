global using System.Numerics;
global using Flagfall.Engine.Core;
global using Flagfall.Engine.Mathematics;
global using Flagfall.Engine.Logging;
global using Random = Flagfall.Engine.Mathematics.Random;
global using Color = Flagfall.Engine.Mathematics.Color;
