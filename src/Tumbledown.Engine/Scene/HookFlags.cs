namespace Tumbledown.Engine.Scene;

/// <summary>Which per-frame hooks a component type overrides, so the loop only visits those.</summary>
[Flags]
internal enum HookFlags
{
    None = 0,
    Update = 1,
    LateUpdate = 2,
    FixedUpdate = 4,
    Collision = 8,
    Trigger = 16,
}
