namespace Tumbledown.Game.editor;

/// <summary>One thing the palette places: a level object kind, a tower preset, a launcher or an enemy ball.</summary>
/// <param name="Label">Text on its button.</param>
/// <param name="Kind">The entity it makes.</param>
/// <param name="Prefab">The level object kind, for objects.</param>
/// <param name="Tower">The tower asset ("Towers/Stack Five"), for tower presets.</param>
public sealed record PaletteEntry(string Label, EditorEntity.Kind Kind, string? Prefab = null, string? Tower = null);
