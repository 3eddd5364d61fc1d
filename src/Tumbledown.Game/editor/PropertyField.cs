namespace Tumbledown.Game.editor;

/// <summary>One value of the selected entity the editor shows and steps with its arrows (or [ and ]).</summary>
/// <param name="Label">What it is ("speed", "motion").</param>
/// <param name="Value">Its value as shown.</param>
/// <param name="Step">Changes a copy of the entity by one step down (-1) or up (+1).</param>
public sealed record PropertyField(string Label, Func<EditorEntity, string> Value, Action<EditorEntity, int> Step);
