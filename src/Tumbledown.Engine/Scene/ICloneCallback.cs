namespace Tumbledown.Engine.Scene;

/// <summary>Lets an engine component copy state that is not held in saved fields when its object is cloned.</summary>
internal interface ICloneCallback
{
    /// <summary>Called on the copy after its saved fields were copied from <paramref name="original"/>.</summary>
    void OnCloned(Component original);
}
