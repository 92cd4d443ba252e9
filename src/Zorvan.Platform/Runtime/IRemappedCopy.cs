namespace Zorvan.Platform.Runtime;

/// <summary>
/// Plain data held by a component that a copy of a live object must duplicate rather than share
/// (an interface event's bound handlers, say). The copy points references inside the copied tree at
/// their copies through <c>remap</c>; anything the data keeps only at run time stays behind.
/// </summary>
internal interface IRemappedCopy
{
    /// <summary>A fresh copy for a cloned object; <paramref name="remap"/> turns an original reference into the copy's.</summary>
    object CopyRemapped(Func<object?, object?> remap);
}
