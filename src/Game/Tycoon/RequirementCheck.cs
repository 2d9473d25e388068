using Cobbleton.Game.Merge;

namespace Cobbleton.Game.Tycoon;

/// <summary>
/// Whether a building's requirements are met: every distinct id its row's <c>Requires</c> names must be among
/// the satisfied ids (ignoring case). Counting entries instead would let two generators of one id stand in for
/// two different ids. The income loop, the connection passes, the citizens and the indicators all ask here.
/// </summary>
public static class RequirementCheck
{
    /// <summary>True when the row requires nothing or every required id is in <paramref name="satisfied"/>.</summary>
    public static bool AreMet(MergeEntityInfo? info, IReadOnlyList<string>? satisfied)
    {
        if (info == null || info.Requires.Count == 0)
            return true;
        var requires = info.Requires;
        for (int i = 0; i < requires.Count; i++)
        {
            var id = requires[i].Id;
            if (string.IsNullOrWhiteSpace(id))
                continue;
            if (satisfied == null || !Contains(satisfied, id))
                return false;
        }
        return true;
    }

    /// <summary>With the final list: the entity's <c>Requirements</c>.</summary>
    public static bool AreMet(MergeEntity? entity) => entity == null || AreMet(entity.Info, entity.Requirements);

    /// <summary>With the running pass's list: the view's <c>TempRequirements</c>.</summary>
    public static bool AreMetTemp(MergeEntityView? view) =>
        view?.Entity == null || AreMet(view.Entity.Info, view.TempRequirements);

    /// <summary>How many distinct required ids are satisfied, and how many there are (for indicators).</summary>
    public static (int Satisfied, int Required) Count(MergeEntityInfo? info, IReadOnlyList<string>? satisfied)
    {
        if (info == null)
            return (0, 0);
        int have = 0, need = 0;
        var requires = info.Requires;
        for (int i = 0; i < requires.Count; i++)
        {
            var id = requires[i].Id;
            if (string.IsNullOrWhiteSpace(id) || IndexOf(requires, id, i) < i)
                continue;
            need++;
            if (satisfied != null && Contains(satisfied, id))
                have++;
        }
        return (have, need);
    }

    internal static bool Contains(IReadOnlyList<string> ids, string id)
    {
        for (int i = 0; i < ids.Count; i++)
            if (string.Equals(ids[i], id, StringComparison.InvariantCultureIgnoreCase))
                return true;
        return false;
    }

    // The first index (up to limit) of an id in the list, to count repeated ids once.
    private static int IndexOf(List<Core.KeyValueItem> items, string id, int limit)
    {
        for (int i = 0; i <= limit && i < items.Count; i++)
            if (string.Equals(items[i].Id, id, StringComparison.InvariantCultureIgnoreCase))
                return i;
        return limit;
    }
}
