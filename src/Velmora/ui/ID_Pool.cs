namespace Assets.Scripts.common;

/// <summary>A pool of small integer ids handed out in random order; an empty pool hands out <see cref="EMPTY"/>.</summary>
public sealed class ID_Pool
{
    public const int EMPTY = -1;

    public readonly List<int> idList;

    public ID_Pool(int size)
    {
        idList = new List<int>(Math.Max(0, size));
        for (var i = 0; i < size; i++) idList.Add(i);
    }

    public void addID(int id)
    {
        if (!idList.Contains(id)) idList.Add(id);
    }

    public void removeID(int id) => idList.Remove(id);

    public int allocateID()
    {
        if (idList.Count == 0) return EMPTY;
        var at = GameRandom.Range(0, idList.Count);
        var id = idList[at];
        idList.RemoveAt(at);
        return id;
    }
}
