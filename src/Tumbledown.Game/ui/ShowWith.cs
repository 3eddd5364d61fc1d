using Tumbledown.Engine.Scene;

namespace Tumbledown.Game.ui;

/// <summary>Keeps a decoration (a card behind an element) shown exactly while its source object is shown.</summary>
public sealed class ShowWith : Behaviour
{
    public GameObject? source;
    public GameObject? target;

    protected override void LateUpdate() => Follow();

    protected override void OnEnable() => Follow();

    private void Follow()
    {
        if (source is not { IsAlive: true } || target is not { IsAlive: true }) return;
        if (target.ActiveSelf != source.ActiveSelf) target.SetActive(source.ActiveSelf);
    }
}
