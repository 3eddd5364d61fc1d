using Tumbledown.Engine.Scene;

namespace Tumbledown.Engine.Rendering;

/// <summary>
/// Shows the opaque meshes of its object and of everything below it through whatever hides them: where another
/// surface stands in front, the backend draws their outline (bright at the rim, faint inside) in <see cref="Color"/>.
/// Where they are in plain view they look as always. Renderers added below the object later (a new skin) are included.
/// </summary>
public sealed class Silhouette : Component
{
    [Serialized] private Color color = new(1f, 1f, 1f, 0.85f);

    /// <summary>Colour of the outline; its alpha sets how strongly it shows over what hides it.</summary>
    public Color Color { get => color; set => color = value; }

    /// <inheritdoc />
    protected internal override void OnEnable() => Context.RenderWorld.Add(this);

    /// <inheritdoc />
    protected internal override void OnDisable() => Context.RenderWorld.Remove(this);

    /// <inheritdoc />
    protected internal override void OnDestroy() => Context.RenderWorld.Remove(this);
}
