using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Zorvan.Platform.Runtime;

namespace Utils;

/// <summary>Small shared helpers: delayed callbacks on game time, number and time text, object shortcuts.</summary>
public static class MyUtils
{
    /// <summary>
    /// A routine that waits <paramref name="time"/> seconds of game time (standing still at time scale 0;
    /// 0 or less still waits for the next frame) and then runs <paramref name="callback"/>. Start it on
    /// the component that should own it: it ends with that component's object.
    /// </summary>
    public static IEnumerator DelayCallBackByTime(Action callback, float time)
    {
        yield return new WaitForSeconds(time);
        callback();
    }

    /// <summary>The number rounded to 2 decimals (ties to even), as its default text.</summary>
    public static string formatNumberRound(double number)
        => Math.Round(number, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture);

    /// <summary>Decimal digits of <paramref name="money"/> grouped by three from the right with <paramref name="charSeparation"/>.</summary>
    public static string formatMoney(long money, string charSeparation)
    {
        // The magnitude of long.MinValue does not fit a long; a decimal holds it.
        var digits = Math.Abs((decimal)money).ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder(digits.Length + digits.Length / 3 * charSeparation.Length + 1);
        if (money < 0) text.Append('-');
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) text.Append(charSeparation);
            text.Append(digits[i]);
        }
        return text.ToString();
    }

    /// <summary>Below 1000 the plain number; from 1000 on, groups of three digits joined by ".".</summary>
    public static string ConvertIntergerToCoinString(long value)
        => value is < 1000 and > -1000 ? value.ToString(CultureInfo.InvariantCulture) : formatMoney(value, ".");

    /// <summary>Seconds as "mm:ss" (minutes not limited to 59), rounded half up; "00:00" for 0 or less.</summary>
    public static string ConvertFloatToTimeString(float value)
    {
        if (!(value > 0f)) return "00:00";
        long total = (long)(value + 0.5f);
        long minutes = total / 60, seconds = total % 60;
        return $"{minutes:00}:{seconds:00}";
    }

    /// <summary>Destroys every direct child of <paramref name="parent"/>.</summary>
    public static void cleanAllChilds(Transform parent)
    {
        for (int i = parent.ChildCount - 1; i >= 0; i--) EngineObject.Destroy(parent.GetChild(i).GameObject);
    }

    /// <summary>The component of type <typeparamref name="T"/> on the descendant at the path <paramref name="childName"/>.</summary>
    public static T? FindChildByName<T>(Transform parent, string childName) where T : class
        => parent.Find(childName)?.GameObject.GetComponent<T>();

    /// <summary>Creates <paramref name="template"/> under <paramref name="parent"/> with a local pose; zero scale means unit scale.</summary>
    public static GameObject? createGO(Template? template, Transform? parent, Vector3 localScale, Vector3 localPos, Vector3 localEuler)
    {
        var go = template?.Instantiate(parent);
        if (go is null) return null;
        Place(go, localScale, localPos, localEuler);
        return go;
    }

    /// <summary>Creates an empty object under <paramref name="parent"/>; zero scale means unit scale.</summary>
    public static GameObject createEmptyGO(Transform? parent, Vector3 localScale, Vector3 localPos, string name = "GameObject")
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent, false);
        Place(go, localScale, localPos, Vector3.Zero);
        return go;
    }

    private static void Place(GameObject go, Vector3 localScale, Vector3 localPos, Vector3 localEuler)
    {
        go.Transform.LocalScale = localScale == Vector3.Zero ? Vector3.One : localScale;
        go.Transform.LocalPosition = localPos;
        go.Transform.LocalEulerAngles = localEuler;
    }

    /// <summary>0 … count − 1 shuffled by swapping each position with a random one at or after it; empty for count ≤ 0.</summary>
    public static List<int> RandomListIndex(int count)
    {
        var list = new List<int>(Math.Max(0, count));
        for (int i = 0; i < count; i++) list.Add(i);
        for (int i = 0; i < list.Count; i++)
        {
            int j = Rng.Range(i, list.Count);
            (list[i], list[j]) = (list[j], list[i]);
        }
        return list;
    }

    /// <summary>Levels up to 50 unchanged; above, a random level from 1 to 50 other than the one stored under "random_level".</summary>
    public static int GetLevel(int level)
    {
        if (level <= 50) return level;
        int previous = Prefs.GetInt("random_level", 0);
        int drawn;
        do drawn = Rng.Range(1, 51);
        while (drawn == previous);
        return drawn;
    }
}
