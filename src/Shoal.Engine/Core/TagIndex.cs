/*
 * Maps each tag to its objects in the order they were tagged. Retag and Remove maintain the lists,
 * which never hold untagged objects. Inactive objects stay listed; First and All filter them out
 * when reading.
 */
namespace Shoal.Engine;

/// <summary>The world's index of tagged objects, so find-by-tag does not walk every tree.</summary>
internal sealed class TagIndex
{
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);

    public void Retag(GameObject go, string oldTag, string newTag)
    {
        if (oldTag == newTag) return;
        if (oldTag != Tags.Untagged && _byTag.TryGetValue(oldTag, out var list)) list.Remove(go);
        if (newTag != Tags.Untagged)
        {
            // A tag's list is created on first use and stays when emptied.
            if (!_byTag.TryGetValue(newTag, out list)) _byTag[newTag] = list = new List<GameObject>();
            list.Add(go);
        }
    }

    public void Remove(GameObject go)
    {
        // Finds the list by the object's current tag, so call it before that tag changes.
        if (go.tag != Tags.Untagged && _byTag.TryGetValue(go.tag, out var list)) list.Remove(go);
    }

    public GameObject? First(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return null;
        foreach (GameObject go in list)
            if (go.Exists() && go.activeInHierarchy) return go;
        return null;
    }

    public GameObject[] All(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list)) return Array.Empty<GameObject>();
        return list.Where(g => g.Exists() && g.activeInHierarchy).ToArray();
    }
}
