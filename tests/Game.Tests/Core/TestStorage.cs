using Pellucan.Helpers.Utils;
using Pellucan.Persistence;

namespace Cobbleton.Game.Tests.Core;

/// <summary>Initialised storages for tests that need slots but no files.</summary>
internal static class TestStorage
{
    /// <summary>A storage whose state holds exactly these slot instances (one per class).</summary>
    public static Storage With(params Slot[] slots)
    {
        var storage = SettingsAsset.FromJson<Storage>("Storage", """{ "security": "Never" }""")!;
        var init = storage.InitBegin();
        foreach (var slot in slots)
            Register(init, slot);
        init.AddDistributor(new MemoryDistributor()).InitEnd();
        return storage;
    }

    private static void Register(Storage.Initializer init, Slot slot)
    {
        var method = typeof(TestStorage).GetMethod(nameof(RegisterTyped), System.Reflection.BindingFlags.NonPublic | System.Reflection.BindingFlags.Static)!;
        method.MakeGenericMethod(slot.GetType()).Invoke(null, [init, slot]);
    }

    private static void RegisterTyped<TM>(Storage.Initializer init, TM slot) where TM : Slot => init.AddSlot(() => slot);
}
