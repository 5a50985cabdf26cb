using QuietLantern.Engine.Core;

namespace QuietLantern.Game.Levels;

/// <summary>
/// Child look-up for the level lists: by name anywhere under the owner, switched-off children included
/// (the lists hide and show their parts, and a cell is made from a switched-off template).
/// </summary>
internal static class TLevels_Find
{
    public static T? Child<T>(Component owner, string name, bool must_exist = true) where T : class
    {
        var found = owner.transform.FindDeep(name)?.gameObject.GetComponent<T>();
        if (found is null && must_exist) Debug.Log($"{owner.gameObject.name}: no child {name} with {typeof(T).Name}");
        return found;
    }

    public static GameObject? Object(Component owner, string name) => owner.transform.FindDeep(name)?.gameObject;
}
