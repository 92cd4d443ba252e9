using Zorvan.Platform.Runtime;

namespace Utils;

/// <summary>One entry of the pool catalogue: a kind, how many to create in advance, and its template.</summary>
public sealed class ItemPool
{
    public POOL_TYPE type;
    public int number;
    public Template? go;

    public ItemPool() { }

    public ItemPool(POOL_TYPE type, int number, Template? go)
    {
        this.type = type;
        this.number = number;
        this.go = go;
    }
}
