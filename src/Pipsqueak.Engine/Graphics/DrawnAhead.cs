using System.Numerics;

namespace Pipsqueak.Engine;

/// <summary>
/// A picture a scene not yet built will draw in its first frame, as its draw list will hold it:
/// the sprite, where it lies in the world, and the mask it is seen through, if any (with where
/// that lies). A host can make it ahead at the size it will be shown.
/// </summary>
public readonly record struct DrawnAhead(Sprite Sprite, Matrix3x2 World, Sprite? Mask = null, Matrix3x2 MaskWorld = default);
