global using System.Numerics;
global using Skarnhold.Engine;
global using RlColor = Raylib_cs.Color;
global using Color = Skarnhold.Engine.Color;
