using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using System.Threading;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace Plumora.CopyGen;

/// <summary>
/// Writes the field copiers that <c>Instantiate</c> uses: for every component class and every class marked
/// [Serializable] in the project, a method that makes a new one and a method that copies its fields (the base
/// classes' too, up to the engine's component base), values and strings as they are and other references through
/// the runtime's value copier. Fields out of reach by name (private ones, a base class's, read-only ones) are
/// reached through [UnsafeAccessor] methods, so no class has to be partial. A module initializer hands them to the
/// runtime when the assembly is loaded. Copying this way needs no code made while the game runs: code emitted at
/// run time and later let go brought a Windows build down (see FieldCopiers).
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class CopierGenerator : IIncrementalGenerator
{
    const string ComponentName = "Plumora.Platform.Core.Component";
    const string NonCopiedName = "Plumora.Platform.Core.NonCopiedAttribute";
    const string Registry = "global::Plumora.Platform.Core.FieldCopiers";

    static readonly DiagnosticDescriptor Uncopiable = new(
        "PLCOPY001", "No field copier can be written",
        "{0} cannot be copied by Instantiate: {1}", "Plumora.Copy", DiagnosticSeverity.Error, isEnabledByDefault: true);

    static readonly SymbolDisplayFormat Qualified = SymbolDisplayFormat.FullyQualifiedFormat
        .WithMiscellaneousOptions(SymbolDisplayMiscellaneousOptions.EscapeKeywordIdentifiers | SymbolDisplayMiscellaneousOptions.UseSpecialTypes);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var types = context.SyntaxProvider
            .CreateSyntaxProvider(static (node, _) => node is ClassDeclarationSyntax, static (ctx, ct) => Describe(ctx, ct))
            .Where(static t => t != null)
            .Collect();
        var assembly = context.CompilationProvider.Select(static (c, _) => c.AssemblyName ?? "Assembly");
        context.RegisterSourceOutput(types.Combine(assembly), static (spc, input) => Emit(spc, input.Left!, input.Right));
    }

    static CopiedType? Describe(GeneratorSyntaxContext ctx, CancellationToken ct)
    {
        if (ctx.SemanticModel.GetDeclaredSymbol(ctx.Node, ct) is not INamedTypeSymbol type) return null;
        if (type.IsAbstract || type.IsStatic || type.TypeKind != TypeKind.Class) return null;
        // A partial class is described once, by its first part.
        if (type.DeclaringSyntaxReferences.Length > 1 && type.DeclaringSyntaxReferences[0].GetSyntax(ct) != ctx.Node) return null;
        var compilation = ctx.SemanticModel.Compilation;
        var component = compilation.GetTypeByMetadataName(ComponentName);
        bool isComponent = component != null && DerivesFrom(type, component);
        if (!isComponent && !type.IsSerializable) return null;

        var name = type.ToDisplayString(Qualified);
        var where = ctx.Node.GetLocation();
        CopiedType Fails(string why) => new(name, MakeKind.None, default, why, where);
        for (var t = type; t != null; t = t.ContainingType)
            if (t.IsGenericType) return Fails("a generic class is not supported");
        if (!compilation.IsSymbolAccessibleWithin(type, compilation.Assembly))
            return Fails("it is not reachable from the rest of its assembly (make it internal rather than private)");

        var fields = ImmutableArray.CreateBuilder<CopiedField>();
        for (var k = type; k != null && k.SpecialType != SpecialType.System_Object && !SymbolEqualityComparer.Default.Equals(k, component); k = k.BaseType)
        {
            if (!SymbolEqualityComparer.Default.Equals(k.ContainingAssembly, compilation.Assembly))
                return Fails($"its base class {k.ToDisplayString()} is in another assembly, whose private fields cannot be seen here");
            foreach (var f in FieldsOf(k, ct))
            {
                bool value = f.Type.IsValueType;
                // A read-only value is part of what the object is: copied even when marked as not copied.
                if (!(f.IsReadOnly && value) && f.NotCopied) continue;
                if (f.Type is IPointerTypeSymbol or IFunctionPointerTypeSymbol || f.IsFixedSizeBuffer)
                    return Fails($"its field {f.Name} is a pointer");
                if (!compilation.IsSymbolAccessibleWithin(f.Type, compilation.Assembly) || !compilation.IsSymbolAccessibleWithin(k, compilation.Assembly))
                    return Fails($"the type of its field {f.Name} is not reachable from the rest of its assembly");
                bool plain = value || f.Type.SpecialType == SpecialType.System_String;
                bool direct = !f.IsReadOnly && f.Symbol != null && compilation.IsSymbolAccessibleWithin(f.Symbol, compilation.Assembly);
                fields.Add(new CopiedField(f.Name, k.ToDisplayString(Qualified), f.Type.ToDisplayString(Qualified), plain ? FieldKind.Plain : FieldKind.Reference, direct));
            }
        }

        // A field hidden by one of the same name further down is written through an accessor, never by its name.
        var names = new HashSet<string>();
        var hidden = new HashSet<string>();
        foreach (var f in fields) if (!names.Add(f.Name)) hidden.Add(f.Name);
        for (int i = 0; i < fields.Count; i++)
            if (fields[i].Direct && hidden.Contains(fields[i].Name)) fields[i] = fields[i] with { Direct = false };

        var ctor = type.InstanceConstructors.FirstOrDefault(c => c.Parameters.Length == 0);
        var make = ctor == null ? MakeKind.None : compilation.IsSymbolAccessibleWithin(ctor, compilation.Assembly) ? MakeKind.New : MakeKind.Accessor;
        return new CopiedType(name, make, new EquatableArray<CopiedField>(fields.ToImmutable()), null, where);
    }

    /// <summary>A field as the copier sees it: a declared one, or the one the compiler makes for a field-like event.</summary>
    sealed record Field(string Name, ITypeSymbol Type, bool IsReadOnly, bool NotCopied, bool IsFixedSizeBuffer, ISymbol? Symbol);

    /// <summary>
    /// The instance fields a class declares, the hidden ones included: a property's backing field is among its
    /// members; a field-like event's is not, and is found through its event (a private field of the event's name).
    /// </summary>
    static IEnumerable<Field> FieldsOf(INamedTypeSymbol type, CancellationToken ct)
    {
        foreach (var m in type.GetMembers())
        {
            if (m is IFieldSymbol { IsStatic: false, IsConst: false } f)
                yield return new Field(f.Name, f.Type, f.IsReadOnly, f.GetAttributes().Any(a => a.AttributeClass?.ToDisplayString() == NonCopiedName), f.IsFixedSizeBuffer, f);
            else if (m is IEventSymbol { IsStatic: false } e && e.DeclaringSyntaxReferences.Any(r => r.GetSyntax(ct) is VariableDeclaratorSyntax))
                yield return new Field(e.Name, e.Type, false, false, false, null);
        }
    }

    static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol baseType)
    {
        for (var b = type.BaseType; b != null; b = b.BaseType)
            if (SymbolEqualityComparer.Default.Equals(b, baseType)) return true;
        return false;
    }

    static void Emit(SourceProductionContext spc, ImmutableArray<CopiedType?> found, string assembly)
    {
        var types = new List<CopiedType>();
        var seen = new HashSet<string>();
        foreach (var t in found)
        {
            if (t == null || !seen.Add(t.Name)) continue;
            if (t.Problem != null) spc.ReportDiagnostic(Diagnostic.Create(Uncopiable, t.Where, t.Name.Replace("global::", ""), t.Problem));
            else types.Add(t);
        }
        if (types.Count == 0) return;
        types.Sort((a, b) => string.CompareOrdinal(a.Name, b.Name));

        var sb = new StringBuilder();
        sb.AppendLine("// <auto-generated/> by Plumora.CopyGen: the field copiers of this assembly's components and records.");
        sb.AppendLine("#nullable disable");
        sb.AppendLine("#pragma warning disable");
        sb.AppendLine("namespace Plumora.Generated");
        sb.AppendLine("{");
        sb.AppendLine($"    internal static class FieldCopiersOf{Identifier(assembly)}");
        sb.AppendLine("    {");
        sb.AppendLine("        [global::System.Runtime.CompilerServices.ModuleInitializer]");
        sb.AppendLine("        internal static void Register()");
        sb.AppendLine("        {");
        for (int i = 0; i < types.Count; i++)
        {
            var names = string.Join(" ", types[i].Fields.Select(f => f.Name));
            sb.AppendLine($"            {Registry}.Register(typeof({types[i].Name}), Make{i}, Copy{i}, \"{names}\");");
        }
        sb.AppendLine("        }");
        for (int i = 0; i < types.Count; i++) EmitType(sb, types[i], i);
        sb.AppendLine("    }");
        sb.AppendLine("}");
        spc.AddSource("FieldCopiers.g.cs", sb.ToString());
    }

    static void EmitType(StringBuilder sb, CopiedType t, int i)
    {
        sb.AppendLine();
        switch (t.Make)
        {
            case MakeKind.New:
                sb.AppendLine($"        static object Make{i}() => new {t.Name}();");
                break;
            case MakeKind.Accessor:
                sb.AppendLine($"        static object Make{i}() => New{i}();");
                sb.AppendLine("        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Constructor)]");
                sb.AppendLine($"        static extern {t.Name} New{i}();");
                break;
            default:
                sb.AppendLine($"        static object Make{i}() => throw new global::System.MissingMethodException(\"{t.Name.Replace("global::", "")} has no parameterless constructor\");");
                break;
        }
        sb.AppendLine($"        static void Copy{i}(object s, object d, global::System.Collections.Generic.Dictionary<object, object> map)");
        sb.AppendLine("        {");
        sb.AppendLine($"            var src = ({t.Name})s;");
        sb.AppendLine($"            var dst = ({t.Name})d;");
        int j = 0;
        foreach (var f in t.Fields)
        {
            string read = f.Direct ? $"src.@{f.Name}" : $"F{i}_{j}(src)";
            string write = f.Direct ? $"dst.@{f.Name}" : $"F{i}_{j}(dst)";
            // A string is shared as it is and a null stays null: neither needs the value copier.
            if (f.Kind == FieldKind.Plain) sb.AppendLine($"            {write} = {read};");
            else sb.AppendLine($"            {{ var v = {read}; {write} = v is null ? null : ({f.Type}){Registry}.Value(v, map); }}");
            j++;
        }
        sb.AppendLine("        }");
        j = 0;
        foreach (var f in t.Fields)
        {
            if (!f.Direct)
            {
                sb.AppendLine($"        [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"{f.Name}\")]");
                sb.AppendLine($"        static extern ref {f.Type} F{i}_{j}({f.DeclaringType} o);");
            }
            j++;
        }
    }

    static string Identifier(string name)
    {
        var sb = new StringBuilder();
        foreach (var c in name) sb.Append(char.IsLetterOrDigit(c) ? c : '_');
        return sb.ToString();
    }
}
