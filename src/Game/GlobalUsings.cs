// The engine and the vector maths are used by nearly every file of the game; the game's own folders are still
// named file by file, so that the order of the folders stays visible where it is kept.
global using System.Numerics;
global using Groundwork.Engine;
