/*
 * Loads the assembly that holds GameContext by reflection and checks which types its traffic,
 * roads and rules code names. References gathers the types named by declarations and hands each
 * method body to IlReferences, which decodes the IL to find types used only in code. The first
 * test keeps the ones in a looks namespace and compares them with StillMixed in both directions,
 * so an unlisted use and an unused entry both fail. The second test runs the same walk over
 * Sample, to show that the walk reaches into method bodies and lambdas.
 */
using System.Reflection;
using System.Reflection.Emit;
using Flowtown.Game.Core;
using Flowtown.Platform;

namespace Flowtown.Game.Tests.Core;

/// <summary>
/// The simulation (traffic, roads, rules) runs without its looks: no type in it names a presentation,
/// interface or tween type, in its fields, its signatures, its base types, or the code of its methods.
/// </summary>
public sealed class LayeringTests
{
    /// <summary>
    /// Namespace roots: InNamespace also accepts whatever lies beneath them, so a new sub-namespace
    /// is covered without an edit here.
    /// </summary>
    private static readonly string[] Simulation = ["Flowtown.Game.Traffic", "Flowtown.Game.Roads", "Flowtown.Game.Rules"];

    private static readonly string[] Looks =
    [
        "Flowtown.Game.Presentation", "Flowtown.Platform.Presentation", "Flowtown.Platform.UI", "Flowtown.Platform.Tweens",
    ];

    // Types that still draw part of themselves, each with exactly the looks it may name until its view moves
    // out. The list only shrinks: a new type or a new look fails, and so does an entry no longer needed.
    private static readonly Dictionary<string, string[]> StillMixed = new(StringComparer.Ordinal)
    {
        // The drawing tool: its tools bar, shop and power-up buttons and the drawn road's materials.
        ["Flowtown.Game.Roads.RuntimeRoadCreator"] =
        [
            "Game.Presentation.Themes.LevelMaterials", "Platform.Tweens.ShakeTween", "Platform.Tweens.TransformTweens",
            "Platform.Tweens.TweenSettings", "Platform.UI.Button", "Platform.UI.Graphic", "Platform.UI.Image",
            "Platform.UI.Sprite", "Platform.UI.Text", "Platform.UI.UIEvent",
        ],
        ["Flowtown.Game.Roads.DrawnRoadTemplates"] = ["Game.Presentation.Themes.LevelMaterials"],
        ["Flowtown.Game.Rules.PlayerTools"] = ["Game.Presentation.Themes.LevelMaterials", "Game.Presentation.ToolsBarUi"],
        // Counters and offers that write their own labels.
        ["Flowtown.Game.Rules.Ui"] = ["Platform.UI.Text"],
        ["Flowtown.Game.Rules.PowerUpsManager"] = ["Game.Presentation.SoundBoard", "Platform.UI.Image", "Platform.UI.Text"],
        // A light paints its lamps and clicks when it switches.
        ["Flowtown.Game.Traffic.TrafficLight"] = ["Game.Presentation.Models.TrafficLightLook", "Game.Presentation.SoundBoard"],
        // Walkers cross along a path tween.
        ["Flowtown.Game.Traffic.PedestrianBehaviour"] =
        [
            "Platform.Tweens.PathTween", "Platform.Tweens.TransformTweens", "Platform.Tweens.Tween", "Platform.Tweens.TweenSettings",
        ],
    };

    [Fact]
    public void Traffic_roads_and_rules_never_reference_presentation_interface_or_tween_types()
    {
        // Sorted and free of duplicates: GetTypes lists nested types itself and References
        // descends into them again, so the same finding can arrive twice.
        var offenders = new SortedSet<string>(StringComparer.Ordinal);
        // The allowed pairs actually met, which the loop over StillMixed needs to spot entries
        // that have gone stale.
        var used = new HashSet<(string, string)>();
        foreach (var type in typeof(GameContext).Assembly.GetTypes())
        {
            if (!InNamespace(type.Namespace, Simulation)) continue;
            // A nested type answers under its outermost type, so one entry in StillMixed also
            // covers closures and helper classes inside it.
            string owner = Outer(type).FullName!;
            foreach (var (where, look) in References(type))
            {
                if (!IsLook(look)) continue;
                // StillMixed leaves out the shared prefix: Flowtown.Platform.UI.Text is looked up
                // as Platform.UI.Text. The slice cannot run short, because IsLook has already
                // matched a root that starts with that prefix.
                string name = look.FullName!["Flowtown.".Length..];
                if (StillMixed.TryGetValue(owner, out var allowed) && allowed.Contains(name))
                {
                    used.Add((owner, name));
                    continue;
                }
                offenders.Add($"{owner} ({where}) uses {look.FullName}");
            }
        }
        // Runs only after the whole assembly has been walked; earlier, a pair could look unused
        // merely because its type had not been reached.
        foreach (var (owner, looks) in StillMixed)
        {
            foreach (var look in looks)
            {
                if (!used.Contains((owner, look))) offenders.Add($"{owner} no longer uses {look}: take it off the list");
            }
        }
        Assert.True(offenders.Count == 0, "the simulation reaches its looks:\n" + string.Join("\n", offenders));
    }

    /// <summary>
    /// Guards the first test against passing because the walk finds nothing. Image must turn up
    /// from a method body, and TweenSystem and UiKit from the lambda.
    /// </summary>
    [Fact]
    public void The_check_sees_a_look_named_only_inside_a_method_or_a_lambda()
    {
        Assert.Contains(References(typeof(Sample)), r => r.Used == typeof(Flowtown.Platform.UI.Image));
        Assert.Contains(References(typeof(Sample)), r => r.Used == typeof(Flowtown.Platform.Tweens.TweenSystem));
        Assert.Contains(References(typeof(Sample)), r => r.Used == typeof(Presentation.UiKit));
        // Sample has no field of a look type, so the finds above must have come from code and not
        // from a declaration.
        Assert.DoesNotContain(References(typeof(Sample)), r => IsLook(r.Used) && r.Where.StartsWith("field", StringComparison.Ordinal));
    }

    // Names looks only in method bodies: a local, a generic argument and a static call inside a lambda.
    private sealed class Sample : Component
    {
        public int Count;

        public void Touch()
        {
            var image = GameObject.GetComponent<Flowtown.Platform.UI.Image>();
            Count += image == null ? 0 : 1;
            // The lambda body is a method of its own, not part of Touch, so it is found only if
            // non-public methods are walked too.
            Action a = () => Count += Flowtown.Platform.Tweens.TweenSystem.For(World).GetHashCode() + (int)Presentation.UiKit.Ink.R;
            a();
        }
    }

    /// <summary>
    /// The dot added to the root stops a mere shared beginning from matching:
    /// Flowtown.Game.RoadsideX would not count as Flowtown.Game.Roads. A type without a namespace
    /// belongs to no root.
    /// </summary>
    private static bool InNamespace(string? ns, string[] roots) =>
        ns != null && roots.Any(r => ns == r || ns.StartsWith(r + ".", StringComparison.Ordinal));

    private static bool IsLook(Type t) => InNamespace(t.Namespace, Looks);

    private static Type Outer(Type t)
    {
        while (t.DeclaringType != null) t = t.DeclaringType;
        return t;
    }

    /// <summary>
    /// DeclaredOnly leaves inherited members to the type that declares them, so a look is charged
    /// to the class that really names it.
    /// </summary>
    private const BindingFlags Declared = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    /// <summary>Every type a type names: base and interfaces, fields, signatures, and the types and members its IL touches.</summary>
    private static IEnumerable<(string Where, Type Used)> References(Type type)
    {
        var found = new List<(string, Type)>();
        // Records one named type after unwrapping it. Arrays, by-ref and pointer types are reduced
        // to their element, and a constructed generic is recorded along with its arguments:
        // Dictionary<string, Image[]> gives the dictionary, string and Image. Null is accepted
        // because an interface has no base type.
        void Add(string where, Type? t)
        {
            if (t == null) return;
            if (t.HasElementType)
            {
                Add(where, t.GetElementType());
                return;
            }
            found.Add((where, t));
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) Add(where, a);
            }
        }
        Add("base", type.BaseType);
        foreach (var i in type.GetInterfaces()) Add("interface", i);
        foreach (var f in type.GetFields(Declared)) Add($"field {f.Name}", f.FieldType);
        foreach (var p in type.GetProperties(Declared)) Add($"property {p.Name}", p.PropertyType);
        foreach (var e in type.GetEvents(Declared)) Add($"event {e.Name}", e.EventHandlerType);
        foreach (var m in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
        {
            if (m is MethodInfo mi) Add($"{m.Name} returns", mi.ReturnType);
            foreach (var p in m.GetParameters()) Add($"{m.Name} takes", p.ParameterType);
            var body = m.GetMethodBody();
            // Abstract and interface methods without a default body have no IL to read.
            if (body == null) continue;
            foreach (var local in body.LocalVariables) Add($"{m.Name} local", local.LocalType);
            foreach (var used in IlReferences(m, body.GetILAsByteArray() ?? [])) Add($"{m.Name} code", used);
        }
        // Closures and iterator state machines are nested types that hold the code of lambdas and
        // iterators, so without this step looks used there would not be found from the outer type.
        foreach (var nested in type.GetNestedTypes(Declared)) found.AddRange(References(nested));
        return found;
    }

    /// <summary>
    /// Lets the decoder look up the operand kind, and so the length, of each instruction from its
    /// numeric value.
    /// </summary>
    private static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes)
        .GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!)
        .ToDictionary(o => o.Value);

    /// <summary>The types and the declaring types of members that a method's IL names by token.</summary>
    private static IEnumerable<Type> IlReferences(MethodBase method, byte[] il)
    {
        var module = method.Module;
        // A token inside generic code may refer to type parameters, which ResolveMember can
        // resolve only when given the arguments of the enclosing type and method.
        var typeArgs = method.DeclaringType?.IsGenericType == true ? method.DeclaringType.GetGenericArguments() : null;
        var methodArgs = method.IsGenericMethod ? method.GetGenericArguments() : null;
        int i = 0;
        while (i < il.Length)
        {
            // A first byte of 0xFE marks a two-byte opcode. The bytes FE 01 (ceq) become 0xFE01,
            // which as a short is -511, the same value OpCode.Value holds; other opcodes are their
            // single byte.
            short value = il[i] == 0xFE ? (short)(0xFE00 | il[i + 1]) : il[i];
            i += il[i] == 0xFE ? 2 : 1;
            var op = OpCodesByValue[value];
            // Each case must advance by exactly the operand's size, or operand bytes would be read
            // as opcodes from there on.
            switch (op.OperandType)
            {
                case OperandType.InlineNone: break;
                case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar: i += 1; break;
                case OperandType.InlineVar: i += 2; break;
                case OperandType.InlineI8 or OperandType.InlineR: i += 8; break;
                // A switch stores a four-byte count and then one four-byte target per case, so
                // three targets take 4 + 12 = 16 bytes.
                case OperandType.InlineSwitch: i += 4 + 4 * BitConverter.ToInt32(il, i); break;
                case OperandType.InlineTok or OperandType.InlineType or OperandType.InlineMethod or OperandType.InlineField:
                {
                    int token = BitConverter.ToInt32(il, i);
                    i += 4;
                    var member = module.ResolveMember(token, typeArgs, methodArgs);
                    switch (member)
                    {
                        case Type t: yield return t; break;
                        case FieldInfo f:
                            if (f.DeclaringType != null) yield return f.DeclaringType;
                            yield return f.FieldType;
                            break;
                        case MethodBase mb:
                            // A call yields its declaring type, its generic arguments and its
                            // return type, so GetComponent<Image>() names Image although Image
                            // declares nothing that is called.
                            if (mb.DeclaringType != null) yield return mb.DeclaringType;
                            if (mb.IsGenericMethod)
                            {
                                foreach (var a in mb.GetGenericArguments()) yield return a;
                            }
                            if (mb is MethodInfo r) yield return r.ReturnType;
                            break;
                    }
                    break;
                }
                // The remaining kinds (long branches, 32-bit integers, short floats, strings and
                // signatures) all have four-byte operands.
                default: i += 4; break;
            }
        }
    }
}
