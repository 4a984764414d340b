using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;
using Dropzone.Game.Flow;

namespace Dropzone.Game.Tests;

/// <summary>
/// Which folders of the game may use which. Every type of the game assembly is read — base types,
/// interfaces, fields, properties, signatures, locals, generic arguments and every type, method and field
/// its method bodies name — and each use of another folder must be in the table.
/// </summary>
public class ArchitectureTests
{
    private const string Game = "Dropzone.Game";

    /// <summary>Namespace → folder.</summary>
    private static readonly Dictionary<string, string> Folders = new()
    {
        [Game] = "root",
        [Game + ".Content"] = "content",
        [Game + ".Content.Sound"] = "content",
        [Game + ".WorldObjects"] = "world",
        [Game + ".Weapons"] = "weapons",
        [Game + ".Hud"] = "hud",
        [Game + ".Score"] = "score",
        [Game + ".Enemies"] = "enemies",
        [Game + ".Player"] = "player",
        [Game + ".Player.ScreenLocker"] = "player",
        [Game + ".Flow"] = "flow",
        [Game + ".Vehicles"] = "vehicles",
        [Game + ".Gadgets"] = "gadgets",
        [Game + ".Scenes"] = "scenes",
        [Game + ".Scenes.Menu"] = "scenes/menu",
        [Game + ".Scenes.ProvingGround"] = "scenes/provingground",
        [Game + ".Scenes.Level"] = "scenes/level",
        [Game + ".Scenes.Level.FlyIn"] = "scenes/level",
        // The fixtures are one scene folder: the catalog and the small scenes it names.
        [Game + ".Scenes.Fixtures"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Hud"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Ladder"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Stairs"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Terrain"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Range"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Dummies"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Firearm"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Parachute"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Parkour"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Maps"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Maze"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Drive"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Heli"] = "scenes/fixtures",
        [Game + ".Scenes.Fixtures.Airspace"] = "scenes/fixtures",
    };

    private const string AnyScene = "scenes/*";
    private const string Anything = "*";

    /// <summary>Folder → the folders it may use (its own always).</summary>
    private static readonly Dictionary<string, string[]> MayUse = new()
    {
        ["content"] = [],
        ["world"] = ["content"],
        ["score"] = ["content", "world"],
        ["weapons"] = ["content", "world", "score"],
        ["hud"] = ["content", "world", "weapons", "score"],
        ["player"] = ["content", "world", "weapons"],
        ["flow"] = ["content", "world", "weapons", "score"],
        ["enemies"] = ["content", "world", "weapons", "gadgets"],
        ["vehicles"] = ["content", "world", "weapons"],
        ["gadgets"] = ["content", "world", "weapons"],
        // One scene never reaches into another; what several share is in content/ or the scenes root.
        [AnyScene] = ["content", "world", "score", "weapons", "hud", "player", "flow", "enemies", "vehicles", "gadgets", "scenes"],
        ["scenes"] = [Anything],
        ["root"] = [Anything],
    };

    /// <summary>Single types a folder may use in a folder it may not otherwise use.</summary>
    private static readonly (string Folder, string Type)[] MayUseType =
    [
        // The HUD is the hub the player's behaviours reach the screen through (the look reads its sensitivity).
        ("player", Game + ".Hud.HUDManager"),
        // The weapon in hand and the inventory write the ammunition, notice, crosshair and scope through it.
        ("weapons", Game + ".Hud.HUDManager"),
        // Getting in and out switches the HUD to the vehicle's figures and back.
        ("vehicles", Game + ".Hud.HUDManager"),
        // An enemy aircraft carries the launcher's lock-on marker.
        ("vehicles", Game + ".Hud.LockMarker"),
        ("vehicles", Game + ".Hud.KeepSizeNew"),
        // The thrower shows the explosive carried and its count in the HUD's gadget lists.
        ("gadgets", Game + ".Hud.HUDManager"),
        // The map fixtures open the campaign's maps without the level scene.
        ("scenes/fixtures", Game + ".Scenes.Level.LevelMaps"),
        ("scenes/fixtures", Game + ".Scenes.Level.IMapBuilder"),
        ("scenes/fixtures", Game + ".Scenes.Level.MapLayout"),
    ];

    [Fact]
    public void Every_folder_uses_only_what_the_layering_allows()
    {
        var offences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var (user, used) in Uses())
        {
            if (!Allowed(user, used)) offences.Add($"{user.FullName} uses {used.FullName}");
        }
        Assert.True(offences.Count == 0, "Uses the layering does not allow:\n" + string.Join("\n", offences));
    }

    [Fact]
    public void Every_namespace_of_the_game_has_its_place_in_the_table()
    {
        var unplaced = typeof(GameSetup).Assembly.GetTypes().Select(Outermost).Where(t => !IsCompilersOwn(t))
            .Select(t => t.Namespace ?? "").Where(n => !Folders.ContainsKey(n)).Distinct().ToList();
        Assert.True(unplaced.Count == 0, "Namespaces with no folder in the layering table: " + string.Join(", ", unplaced));
    }

    [Fact]
    public void The_reader_sees_a_use_made_only_inside_a_method_body_and_one_inside_a_lambda()
    {
        var uses = UsesOf(typeof(BodyOnlyUser)).ToHashSet();
        Assert.Contains(typeof(Dropzone.Game.Player.PlayerFactory), uses);   // a call in the body
        Assert.Contains(typeof(Dropzone.Game.Hud.HUDManager), uses);         // a generic argument inside a lambda's closure class
        Assert.Contains(typeof(Dropzone.Game.WorldObjects.IHealth), uses);   // a generic argument of a constructed type
        Assert.DoesNotContain(typeof(Dropzone.Game.Flow.PauseMenu), uses);
        // And the verdict the table gives for such uses.
        Assert.False(Allowed(typeof(Dropzone.Game.Hud.DamageOverlay), typeof(Dropzone.Game.Player.PlayerController)));
        Assert.False(Allowed(typeof(Dropzone.Game.Scenes.Menu.MainMenuScene), typeof(Dropzone.Game.Scenes.ProvingGround.ProvingGroundScene)));
        Assert.False(Allowed(typeof(Dropzone.Game.Content.Layers), typeof(Dropzone.Game.WorldObjects.WorldBounds)));
        Assert.True(Allowed(typeof(Dropzone.Game.Player.PlayerFactory), typeof(Dropzone.Game.Hud.HUDManager)));
        Assert.False(Allowed(typeof(Dropzone.Game.Player.PlayerFactory), typeof(Dropzone.Game.Hud.HudFactory)));
    }

    private static class BodyOnlyUser
    {
        public static object Probe(Dropzone.Engine.World world)
        {
            Func<object?> later = () => world.FindOnly<Dropzone.Game.Hud.HUDManager>();
            var list = new List<Dropzone.Game.WorldObjects.IHealth>();
            Dropzone.Game.Player.PlayerFactory.Create(world, default, 0f);
            return later() ?? list;
        }
    }

    [Fact]
    public void Every_source_file_imports_only_namespaces_its_folder_may_use()
    {
        // Constants are copied into their users when compiled, so the assembly cannot show those uses; the
        // sources' imports can.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Dropzone.sln"))) dir = dir.Parent;
        Assert.True(dir != null, "the repository's root was not found above " + AppContext.BaseDirectory);
        var offences = new SortedSet<string>(StringComparer.Ordinal);
        foreach (var file in Directory.EnumerateFiles(Path.Combine(dir!.FullName, "src", "Game"), "*.cs", SearchOption.AllDirectories))
        {
            if (file.Contains(Path.DirectorySeparatorChar + "obj" + Path.DirectorySeparatorChar)) continue;
            string? ns = null;
            var imports = new List<string>();
            foreach (var line in File.ReadLines(file))
            {
                if (line.StartsWith("using " + Game + ".", StringComparison.Ordinal)) imports.Add(line[6..].TrimEnd(';').Trim());
                else if (line.StartsWith("namespace ", StringComparison.Ordinal)) ns = line[10..].TrimEnd(';').Trim();
            }
            if (ns == null || !Folders.TryGetValue(ns, out var from)) continue;
            foreach (var import in imports)
            {
                string to = Folders.TryGetValue(import, out var f) ? f : "?" + import;
                if (!FolderMayImport(from, to)) offences.Add($"{Path.GetFileName(file)} ({from}) imports {import} ({to})");
            }
        }
        Assert.True(offences.Count == 0, "Imports the layering does not allow:\n" + string.Join("\n", offences));
    }

    // ---- the table --------------------------------------------------------------------------------

    private static bool Allowed(Type user, Type used)
    {
        string from = FolderOf(user), to = FolderOf(used);
        if (from == to) return true;
        string rule = from.StartsWith("scenes/", StringComparison.Ordinal) ? AnyScene : from;
        if (!MayUse.TryGetValue(rule, out var allowed)) return false;
        if (allowed.Contains(Anything) || allowed.Contains(to)) return true;
        var usedName = Outermost(used).FullName;
        return MayUseType.Any(e => e.Folder == from && e.Type == usedName);
    }

    /// <summary>Whether a folder may name anything in another: the table, or one of its single-type allowances there.</summary>
    private static bool FolderMayImport(string from, string to)
    {
        if (from == to) return true;
        string rule = from.StartsWith("scenes/", StringComparison.Ordinal) ? AnyScene : from;
        if (!MayUse.TryGetValue(rule, out var allowed)) return false;
        if (allowed.Contains(Anything) || allowed.Contains(to)) return true;
        return MayUseType.Any(e => e.Folder == from && Folders.TryGetValue(e.Type[..e.Type.LastIndexOf('.')], out var f) && f == to);
    }

    private static string FolderOf(Type type) =>
        Folders.TryGetValue(Outermost(type).Namespace ?? "", out var folder) ? folder : "?" + type.Namespace;

    private static Type Outermost(Type type)
    {
        if (type.IsConstructedGenericType) type = type.GetGenericTypeDefinition();
        while (type.DeclaringType != null) type = type.DeclaringType;
        return type;
    }

    // ---- reading the assembly ---------------------------------------------------------------------

    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance |
                                          BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>(user, used) for every use of one game type by another, each attributed to its outermost type.</summary>
    private static IEnumerable<(Type User, Type Used)> Uses()
    {
        foreach (var user in typeof(GameSetup).Assembly.GetTypes())
        {
            if (user.DeclaringType != null || IsCompilersOwn(user)) continue;
            foreach (var used in UsesOf(user)) yield return (user, used);
        }
    }

    /// <summary>The game types (outermost) a type and its nested types use, itself left out.</summary>
    private static IEnumerable<Type> UsesOf(Type outer)
    {
        var game = typeof(GameSetup).Assembly;
        var used = new HashSet<Type>();
        var types = new Stack<Type>();
        types.Push(outer);
        while (types.Count > 0)
        {
            var type = types.Pop();
            foreach (var nested in type.GetNestedTypes(Declared)) types.Push(nested);
            Collect(type.BaseType, used);
            foreach (var i in type.GetInterfaces()) Collect(i, used);
            foreach (var f in type.GetFields(Declared)) Collect(f.FieldType, used);
            foreach (var p in type.GetProperties(Declared)) Collect(p.PropertyType, used);
            foreach (var e in type.GetEvents(Declared)) Collect(e.EventHandlerType, used);
            foreach (var m in type.GetMethods(Declared)) Method(m, used);
            foreach (var c in type.GetConstructors(Declared)) Method(c, used);
        }
        return used.Select(Outermost).Where(t => t.Assembly == game && t != outer && !IsCompilersOwn(t)).Distinct();
    }

    /// <summary>Global helpers the compiler adds (constant data, inline arrays, collection wrappers).</summary>
    private static bool IsCompilersOwn(Type type) =>
        string.IsNullOrEmpty(type.Namespace) && (type.IsDefined(typeof(CompilerGeneratedAttribute), false) || type.Name.StartsWith('<'));

    private static void Method(MethodBase method, HashSet<Type> used)
    {
        if (method is MethodInfo info) Collect(info.ReturnType, used);
        foreach (var p in method.GetParameters()) Collect(p.ParameterType, used);
        if (method.IsGenericMethodDefinition)
            foreach (var g in method.GetGenericArguments())
                foreach (var c in g.GetGenericParameterConstraints()) Collect(c, used);
        var body = method.GetMethodBody();
        if (body == null) return;
        foreach (var local in body.LocalVariables) Collect(local.LocalType, used);
        Instructions(method, body.GetILAsByteArray() ?? [], used);
    }

    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>Walks the IL and resolves every type, method and field token it names.</summary>
    private static void Instructions(MethodBase method, byte[] il, HashSet<Type> used)
    {
        var module = method.Module;
        Type[]? typeArgs = method.DeclaringType is { IsGenericType: true } declaring ? declaring.GetGenericArguments() : null;
        Type[]? methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget:
                case OperandType.ShortInlineI:
                case OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8:
                case OperandType.InlineR: i += 8; break;
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineMethod:
                case OperandType.InlineField:
                case OperandType.InlineType:
                case OperandType.InlineTok:
                    Token(module, BitConverter.ToInt32(il, i), typeArgs, methodArgs, used);
                    i += 4;
                    break;
                default: i += 4; break; // brtarget, i, r4, sig, string
            }
        }
    }

    private static void Token(Module module, int token, Type[]? typeArgs, Type[]? methodArgs, HashSet<Type> used)
    {
        MemberInfo member;
        try { member = module.ResolveMember(token, typeArgs, methodArgs)!; }
        catch (ArgumentException) { return; } // a generic context the reader cannot give; its parts are read elsewhere
        switch (member)
        {
            case Type t: Collect(t, used); break;
            case FieldInfo f: Collect(f.DeclaringType, used); Collect(f.FieldType, used); break;
            case MethodBase m:
                Collect(m.DeclaringType, used);
                if (m is MethodInfo mi) { Collect(mi.ReturnType, used); if (mi.IsGenericMethod) foreach (var g in mi.GetGenericArguments()) Collect(g, used); }
                foreach (var p in m.GetParameters()) Collect(p.ParameterType, used);
                break;
        }
    }

    /// <summary>A type with its element type, generic arguments and declaring types.</summary>
    private static void Collect(Type? type, HashSet<Type> used)
    {
        if (type == null || type.IsGenericParameter) return;
        if (type.HasElementType) { Collect(type.GetElementType(), used); return; }
        if (!used.Add(type)) return;
        if (type.IsGenericType)
        {
            if (!type.IsGenericTypeDefinition) used.Add(type.GetGenericTypeDefinition());
            foreach (var g in type.GetGenericArguments()) Collect(g, used);
        }
    }
}
