using Tumbledown.Engine.Rendering;
using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.level;

/// <summary>Two colours kept with an indestructible object; no operation reads them.</summary>
public sealed class IndestructibleObjectEffects : Behaviour
{
    public Color destructibleObjColor;
    public Color IndestructibleObjColor;
    public ObjectType? objectType;
}
