// The engine, the vector maths and the game's shared lower folders (state, progression, hub, shared art) are used
// by nearly every file of the game, so they are named once here. The order of the folders is still kept:
// FolderOrderTests also fails on a type of a folder above, whether its namespace is named or not.
global using System.Numerics;
global using Groundwork.Engine;
global using Groundwork.Engine.Tweening;
global using Groundwork.Engine.UI;
global using Groundwork.Game.Core;
global using Groundwork.Game.World;
global using Groundwork.Game.UI;
global using Groundwork.Game.Content;
