using Zorvan.Platform.Input;
using Zorvan.Platform.Runtime;

namespace Zorvan;

/// <summary>
/// A development aid for authoring poses: at start it poses every joint driver below it from its
/// pose (read from the pose file first when <see cref="loadFromFile"/> is set); pressing P writes
/// every driver's object name and current pose back to the pose and saves the pose file.
/// </summary>
public sealed class Test : Component
{
    private TestCJ[] _drivers = [];

    /// <summary>The pose being authored.</summary>
    public DataSave data = new();

    /// <summary>Read the pose file before posing the drivers.</summary>
    public bool loadFromFile;

    protected override void Start()
    {
        _drivers = GetComponentsInChildren<TestCJ>();
        if (loadFromFile) data.LoadData();
        for (int i = 0; i < data.body.Count; i++)
        {
            foreach (var driver in _drivers)
                if (driver.Name == data.body[i]) driver.value = data.ValueAt(i);
        }
    }

    protected override void Update()
    {
        if (!PointerInput.GetKeyDown(Key.P)) return;
        data.body.Clear();
        data.value.Clear();
        foreach (var driver in _drivers)
        {
            data.body.Add(driver.Name);
            data.value.Add(driver.value);
        }
        data.SaveData();
    }
}
