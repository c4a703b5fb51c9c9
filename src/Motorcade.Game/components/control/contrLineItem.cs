using Motorcade.Engine.Rendering;
using Motorcade.Game.Components.Actors;

namespace Motorcade.Game.Components.Controls;

/// <summary>One son line of a station and the device it points at.</summary>
#pragma warning disable IDE1006 // the game's own record name
public readonly record struct contrLineItem(LineRenderer line, Actor actor);
#pragma warning restore IDE1006
