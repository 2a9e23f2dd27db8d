namespace Assets.Scripts.common;

/// <summary>
/// A notification callback. Delegates compare equal when bound to the same object and method, so a
/// panel can unregister with a freshly made callback of its own method.
/// </summary>
public delegate void DelegateNoti(GenericDictionary? param);
