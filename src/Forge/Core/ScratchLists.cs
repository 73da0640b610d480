namespace Forge;

/// <summary>
/// Lists lent out and given back, so work that may run inside itself (an OnDisable that switches another
/// object off) still has a list of its own at each depth without allocating once the pool has grown.
/// </summary>
internal sealed class ScratchLists<T>
{
    private readonly Stack<List<T>> free = new();

    public List<T> Rent() => free.Count > 0 ? free.Pop() : new List<T>();

    public void Return(List<T> list)
    {
        list.Clear();
        free.Push(list);
    }
}
