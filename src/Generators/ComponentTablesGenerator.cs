using System.Collections.Generic;
using System.Collections.Immutable;
using System.Linq;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.CSharp.Syntax;

namespace CrowdDuel.Generators;

/// <summary>Writes, for every component class of a project, what the engine would otherwise find by reflection when the
/// game runs: a copier of the fields the class declares, how to make a blank instance, its wired fields and which
/// per-step callbacks it overrides. The tables register themselves when the assembly loads.</summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentTablesGenerator : IIncrementalGenerator
{
    private const string Engine = "CrowdDuel.Engine";
    private static readonly string[] Callbacks = ["OnPhysicsStep", "OnFrame", "OnContactBegin", "OnPointerPress", "OnStart"];

    private static readonly DiagnosticDescriptor Hidden = new(
        "CD0001", "Component hidden from its generated copier",
        "Component {0} is private or inside a private class: make it internal so that its generated copier can reach it",
        "CrowdDuel", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor Captured = new(
        "CD0003", "Component captures a constructor parameter",
        "Component {0} keeps its constructor parameter {1} in a field the compiler hides: store it in a field of its own so that copies get it",
        "CrowdDuel", DiagnosticSeverity.Error, isEnabledByDefault: true);

    private static readonly DiagnosticDescriptor HiddenField = new(
        "CD0002", "Component field of a hidden type",
        "Field {1} of component {0} has a private type: make the type internal so that the generated copier can name it",
        "CrowdDuel", DiagnosticSeverity.Error, isEnabledByDefault: true);

    public void Initialize(IncrementalGeneratorInitializationContext context)
    {
        var classes = context.SyntaxProvider.CreateSyntaxProvider(
                static (node, _) => node is ClassDeclarationSyntax { BaseList: not null },
                static (ctx, _) => ctx.SemanticModel.GetDeclaredSymbol((ClassDeclarationSyntax)ctx.Node) as INamedTypeSymbol)
            .Where(static t => t is not null)
            .Collect();
        context.RegisterSourceOutput(classes.Combine(context.CompilationProvider), static (spc, pair) => Emit(spc, pair.Left!, pair.Right));
    }

    private static void Emit(SourceProductionContext spc, ImmutableArray<INamedTypeSymbol?> found, Compilation compilation)
    {
        var component = compilation.GetTypeByMetadataName($"{Engine}.Component");
        if (component is null) return;
        var types = found.OfType<INamedTypeSymbol>()
            .Where(t => !SymbolEqualityComparer.Default.Equals(t, component) && DerivesFrom(t, component))
            .Distinct<INamedTypeSymbol>(SymbolEqualityComparer.Default)
            .OrderBy(t => t.ToDisplayString(), System.StringComparer.Ordinal)
            .ToList();
        if (types.Count == 0) return;

        var body = new StringBuilder();
        var register = new StringBuilder();
        var n = 0;
        foreach (var type in types)
        {
            if (!Reachable(type))
            {
                spc.ReportDiagnostic(Diagnostic.Create(Hidden, type.Locations.FirstOrDefault(), type.ToDisplayString()));
                continue;
            }
            foreach (var parameter in CapturedParameters(type, compilation))
                spc.ReportDiagnostic(Diagnostic.Create(Captured, parameter.Locations.FirstOrDefault(), type.ToDisplayString(), parameter.Name));
            var name = type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
            var overrides = string.Join(", ", Callbacks.Where(c => type.GetMembers(c).OfType<IMethodSymbol>().Any(m => m.IsOverride)).Select(c => $"\"{c}\""));
            if (type.IsGenericType)
            {
                // A generic class registers its definition: the engine learns its callbacks; it cannot be copied.
                var open = type.ConstructUnboundGenericType().ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                register.AppendLine($"        global::{Engine}.ComponentTypes.Register(typeof({open}), null, null, [], [{overrides}]);");
                continue;
            }
            var copy = new StringBuilder();
            var wired = new List<string>();
            foreach (var (field, fieldType0, fieldName) in Fields(type))
            {
                if (!Reachable(fieldType0))
                {
                    spc.ReportDiagnostic(Diagnostic.Create(HiddenField, field.Locations.FirstOrDefault(), type.ToDisplayString(), fieldName));
                    continue;
                }
                var fieldType = fieldType0.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat);
                var accessor = $"F{n}_{Identifier(fieldName)}";
                body.AppendLine($"    [global::System.Runtime.CompilerServices.UnsafeAccessor(global::System.Runtime.CompilerServices.UnsafeAccessorKind.Field, Name = \"{fieldName}\")]");
                body.AppendLine($"    private static extern ref {fieldType} {accessor}({name} o);");
                if (!Has(field, "NotCopiedAttribute"))
                    copy.AppendLine($"        {accessor}(t) = {CopiedValue(fieldType0, $"{accessor}(s)", $"{accessor}(t)", component)};");
                if (Has(field, "WiredAttribute")) wired.Add($"(\"{fieldName}\", static c => {accessor}(({name})c))");
            }
            var method = $"Copy{n}";
            body.AppendLine($"    private static void {method}(global::{Engine}.Component source, global::{Engine}.Component target, global::{Engine}.CopyMap map)");
            body.AppendLine("    {");
            body.AppendLine($"        var s = ({name})source;");
            body.AppendLine($"        var t = ({name})target;");
            body.Append(copy);
            body.AppendLine("    }");
            var create = type.IsAbstract ? "null" : $"static () => ({name})global::System.Runtime.CompilerServices.RuntimeHelpers.GetUninitializedObject(typeof({name}))";
            register.AppendLine($"        global::{Engine}.ComponentTypes.Register(typeof({name}), {create}, {method},");
            register.AppendLine($"            [{string.Join(", ", wired)}], [{overrides}]);");
            n++;
        }

        var assembly = Identifier(compilation.AssemblyName ?? "Assembly");
        var source = new StringBuilder();
        source.AppendLine("// <auto-generated/>");
        source.AppendLine("#nullable disable");
        source.AppendLine($"namespace CrowdDuel.Generated.{assembly};");
        source.AppendLine();
        source.AppendLine("/// <summary>This assembly's component tables, registered with the engine when the assembly loads.</summary>");
        source.AppendLine("internal static class ComponentTables");
        source.AppendLine("{");
        source.AppendLine("    [global::System.Runtime.CompilerServices.ModuleInitializer]");
        source.AppendLine("    internal static void Register()");
        source.AppendLine("    {");
        source.Append(register);
        source.AppendLine("    }");
        source.AppendLine();
        source.Append(body);
        source.AppendLine("}");
        spc.AddSource("ComponentTables.g.cs", source.ToString());
    }

    /// <summary>The instance fields the class itself declares, under the names the compiler gives them: an auto-property's
    /// hidden field and a field-like event's delegate are fields too.</summary>
    private static IEnumerable<(ISymbol Symbol, ITypeSymbol Type, string Name)> Fields(INamedTypeSymbol type)
    {
        var names = new HashSet<string>();
        foreach (var member in type.GetMembers())
        {
            if (member.IsStatic || member is not IFieldSymbol { IsConst: false } f) continue;
            var name = f.AssociatedSymbol switch
            {
                IPropertySymbol p => $"<{p.Name}>k__BackingField",
                IEventSymbol e => e.Name,
                _ => f.Name,
            };
            if (names.Add(name)) yield return (f.AssociatedSymbol ?? f, f.Type, name);
        }
        foreach (var member in type.GetMembers())
            if (member is IEventSymbol { IsStatic: false } e && FieldLikeEvent(e) && names.Add(e.Name))
                yield return (e, e.Type, e.Name);
    }

    /// <summary>Primary-constructor parameters used in the class's members, which the compiler keeps in hidden fields.</summary>
    private static IEnumerable<IParameterSymbol> CapturedParameters(INamedTypeSymbol type, Compilation compilation)
    {
        foreach (var reference in type.DeclaringSyntaxReferences)
        {
            if (reference.GetSyntax() is not ClassDeclarationSyntax { ParameterList.Parameters.Count: > 0 } declaration) continue;
            var model = compilation.GetSemanticModel(declaration.SyntaxTree);
            var seen = new HashSet<string>();
            foreach (var id in declaration.Members.SelectMany(m => m.DescendantNodes()).OfType<IdentifierNameSyntax>())
            {
                // A field's or property's initializer reads the parameter once, while constructing: nothing is kept.
                if (id.Ancestors().OfType<EqualsValueClauseSyntax>().Any(e => e.Parent is VariableDeclaratorSyntax or PropertyDeclarationSyntax)) continue;
                if (model.GetSymbolInfo(id).Symbol is IParameterSymbol { ContainingSymbol: IMethodSymbol { MethodKind: MethodKind.Constructor } } p
                    && SymbolEqualityComparer.Default.Equals(p.ContainingSymbol.ContainingType, type) && seen.Add(p.Name))
                    yield return p;
            }
        }
    }

    private static bool FieldLikeEvent(IEventSymbol e) =>
        e.DeclaringSyntaxReferences.Any(r => r.GetSyntax() is VariableDeclaratorSyntax);

    /// <summary>The value the target's field gets: the source's, remapped into the copied tree, a refilled container, or none for an event.</summary>
    private static string CopiedValue(ITypeSymbol type, string from, string into, INamedTypeSymbol component)
    {
        if (type.TypeKind == TypeKind.Delegate || type.SpecialType is SpecialType.System_Delegate or SpecialType.System_MulticastDelegate) return "null";
        if (type is IArrayTypeSymbol { Rank: 1 } array)
            return $"global::{Engine}.CopyMap.Array({from}, {into}, map, {Remapped(array.ElementType, component)})";
        if (type is INamedTypeSymbol { IsGenericType: true } list && list.ConstructedFrom.ToDisplayString() == "System.Collections.Generic.List<T>")
            return $"global::{Engine}.CopyMap.List({from}, {into}, map, {Remapped(list.TypeArguments[0], component)})";
        if (IsSceneReference(type, component))
            return $"({type.ToDisplayString(SymbolDisplayFormat.FullyQualifiedFormat)})map.Remap({from})";
        return from;
    }

    private static string Remapped(ITypeSymbol element, INamedTypeSymbol component) =>
        !element.IsValueType && IsSceneReference(element, component) ? "true" : "false";

    /// <summary>A reference that may point into the copied tree: an object, its transform, a component, or anything at all.</summary>
    private static bool IsSceneReference(ITypeSymbol type, INamedTypeSymbol component)
    {
        var name = type.WithNullableAnnotation(NullableAnnotation.NotAnnotated).ToDisplayString();
        return name is $"{Engine}.GameObject" or $"{Engine}.Transform" or "object"
            || type.SpecialType == SpecialType.System_Object
            || (type is INamedTypeSymbol named && DerivesFrom(named, component))
            || SymbolEqualityComparer.Default.Equals(type, component);
    }

    private static bool DerivesFrom(INamedTypeSymbol type, INamedTypeSymbol ancestor)
    {
        for (var t = type.BaseType; t is not null; t = t.BaseType)
            if (SymbolEqualityComparer.Default.Equals(t, ancestor)) return true;
        return false;
    }

    private static bool Has(ISymbol symbol, string attribute) =>
        symbol.GetAttributes().Any(a => a.AttributeClass?.Name == attribute && a.AttributeClass.ContainingNamespace.ToDisplayString() == Engine);

    /// <summary>Whether code elsewhere in the assembly can name the type.</summary>
    private static bool Reachable(ITypeSymbol type)
    {
        switch (type)
        {
            case IArrayTypeSymbol a:
                return Reachable(a.ElementType);
            case INamedTypeSymbol n:
                for (var t = n; t is not null; t = t.ContainingType)
                    if (t.DeclaredAccessibility is Accessibility.Private or Accessibility.Protected or Accessibility.ProtectedAndInternal) return false;
                return n.TypeArguments.All(Reachable);
            default:
                return true;
        }
    }

    private static string Identifier(string text)
    {
        var b = new StringBuilder(text.Length);
        foreach (var c in text) b.Append(char.IsLetterOrDigit(c) ? c : '_');
        return b.ToString();
    }
}
