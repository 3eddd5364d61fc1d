using Tumbledown.Engine.Scene;
using Tumbledown.Engine.UI;

namespace Tumbledown.Game.player;

/// <summary>
/// The one way the pointer reaches the ball: on the full-screen touch area, a press lets the ball move
/// (<see cref="BallController.CanBallMove"/>) and hands it the press position, each frame the press is held hands it
/// the pointer's position (<see cref="BallController.Drag"/>), and the release stops it. The interface sends these
/// events after the frame's Update, so the press frame is the drag's first frame.
/// </summary>
public sealed class BallDragArea : Component, IPointerDownHandler, IDragHandler, IPointerUpHandler
{
    /// <summary>The ball the area drives.</summary>
    public BallController? ball;

    /// <summary>True while a press that began here is held.</summary>
    public bool IsHeld { get; private set; }

    void IPointerDownHandler.OnPointerDown(PointerEventData data)
    {
        IsHeld = true;
        if (ball is not { IsAlive: true }) return;
        ball.CanBallMove(true);
        ball.Drag(data.Position);
    }

    void IDragHandler.OnDrag(PointerEventData data)
    {
        if (ball is { IsAlive: true }) ball.Drag(data.Position);
    }

    void IPointerUpHandler.OnPointerUp(PointerEventData data)
    {
        IsHeld = false;
        if (ball is not { IsAlive: true }) return;
        ball.CanBallMove(false);
        ball.EndDrag();
    }
}
