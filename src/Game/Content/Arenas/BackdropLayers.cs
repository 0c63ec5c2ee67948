using NogginDerby.Engine.Rendering;

namespace NogginDerby.Game.Content.Arenas;

/// <summary>Draws an arena's three scenery layers, far to near, in its palette's hazy colours.</summary>
public delegate void BackdropLayers(MeshBuilder far, MeshBuilder mid, MeshBuilder near, ArenaPalette palette);
