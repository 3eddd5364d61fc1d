using System.Numerics;

namespace Tumbledown.Game.replay;

/// <summary>
/// The input of one recorded frame as the game saw it: the frame's time, the pointer (screen pixels, y up) and
/// whether it was held, the keys held (one bit per engine key) and whether the back key was pressed.
/// </summary>
public readonly record struct ReplayFrame(float Delta, Vector2 Pointer, bool Held, ulong Keys, bool Back);
