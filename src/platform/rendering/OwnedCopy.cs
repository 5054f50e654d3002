namespace Silkwax.Platform.Rendering;

/// <summary>
/// An asset that may be shared with other objects, and this object's own copy of it made on first
/// ask. Setting the shared asset drops the copy; once made, the copy is what is shared, so a later
/// ask finds it again. The renderer's material and the mesh filter's mesh both work this way.
/// </summary>
internal struct OwnedCopy<T> where T : class
{
    private T? _shared;
    private T? _own;

    public T? Shared
    {
        readonly get => _shared;
        set { _shared = value; _own = null; }
    }

    /// <summary>
    /// This object's own copy: made by <paramref name="copy"/> from the shared asset (null when there
    /// is none) unless the copy made last is still the shared one. A static <paramref name="copy"/>
    /// with its <paramref name="state"/> keeps the ask free of allocation.
    /// </summary>
    public T Own<TState>(TState state, Func<TState, T?, T> copy)
    {
        if (_own is null || !ReferenceEquals(_own, _shared))
        {
            _own = copy(state, _shared);
            _shared = _own;
        }
        return _own;
    }

    /// <summary>Makes <paramref name="value"/> both the shared asset and this object's own.</summary>
    public void SetOwn(T? value)
    {
        _shared = value;
        _own = value;
    }
}
