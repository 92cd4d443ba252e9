using System.Collections;
using Zorvan;
using Zorvan.Platform.Runtime;

namespace Utils;

/// <summary>
/// The level's catalogue of pooled kinds: creates each entry's instances as the scene starts, hands
/// them out by kind and takes them back. Pools made from nothing (the run's first scene) are filled
/// one entry a frame over the scene's first frames, each marked as loading, so that no frame carries
/// the making of every pool (the first level is placed long after the last); a pool kept from the
/// scene before is topped up at once; a kind asked for before its turn is filled at once, with those
/// before it, so instances are made in catalogue order whatever happens. A kind missing from the catalogue is a content fault: it is
/// logged as an error naming the kind and nothing is handed out, so that a missing template shows up
/// at once instead of as some other kind's object flying about.
/// </summary>
public sealed class ControlPool : Singleton<ControlPool>
{
    /// <summary>The catalogue, in lookup order.</summary>
    public List<ItemPool> listPool = new();

    // Entries [0, _filled) have their instances.
    private int _filled;

    protected override void Start() => StartCoroutine(FillOneAFrame());

    /// <summary>Creates every entry's instances in advance (in a pool kept from the scene before, only those it lacks).</summary>
    public void CreateObjectPoolInGame() => FillUpTo(listPool.Count - 1);

    private IEnumerator FillOneAFrame()
    {
        var pool = ObjectPool.TakeInto(GameObject.Scene);
        while (_filled < listPool.Count)
        {
            if (listPool[_filled].go is { } template && !pool.pooledObjects.ContainsKey(template))
            {
                yield return null;
                Engine.Current.Stats.MarkLoading();
            }
            FillUpTo(_filled);
        }
    }

    private void FillUpTo(int index)
    {
        if (_filled > index) return;
        ObjectPool.TakeInto(GameObject.Scene);
        while (_filled <= index && _filled < listPool.Count)
        {
            var item = listPool[_filled++];
            ObjectPool.CreatePool(item.go, item.number);
        }
    }

    /// <summary>Index of the first entry of that kind; −1 when there is none.</summary>
    public int GetIndexPool(POOL_TYPE type)
    {
        for (int i = 0; i < listPool.Count; i++)
            if (listPool[i].type == type) return i;
        return -1;
    }

    /// <summary>An active instance of the kind under <paramref name="parentObject"/>; null, with an error naming the kind, when the catalogue has no template for it.</summary>
    public GameObject? CreatePoolByType(GameObject? parentObject, POOL_TYPE type)
    {
        int index = GetIndexPool(type);
        FillUpTo(index);
        var template = index >= 0 ? listPool[index].go : null;
        if (template is null)
        {
            Log.Error($"The pool has no template for {type}: nothing is handed out");
            return null;
        }
        var spawned = ObjectPool.Spawn(template, parentObject?.Transform);
        spawned?.SetActive(true);
        return spawned;
    }

    /// <summary>The transform form of <see cref="CreatePoolByType(GameObject, POOL_TYPE)"/>.</summary>
    public Transform? CreatePoolByType(Transform? parentObject, POOL_TYPE type) => CreatePoolByType(parentObject?.GameObject, type)?.Transform;

    /// <summary>Returns an instance to the pool.</summary>
    public void Remove(GameObject? poolObject) => ObjectPool.Recycle(poolObject);

    /// <summary>Returns the instance of a transform to the pool.</summary>
    public void Remove(Transform? poolObject) => ObjectPool.Recycle(poolObject?.GameObject);
}
