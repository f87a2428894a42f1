using System.Collections.Immutable;
using System.Linq;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Diagnostics;

namespace SceneData.Analyzers;

/// <summary>
/// Scene files set fields marked [SceneField], and the container fills fields marked [FromContainer], by
/// reflection, so "never assigned" and "make it readonly" do not apply to them. Every other field keeps
/// both warnings.
/// </summary>
[DiagnosticAnalyzer(LanguageNames.CSharp)]
public sealed class SceneFieldSuppressor : DiagnosticSuppressor
{
    private static readonly SuppressionDescriptor NeverAssigned = new("SCENE0649", "CS0649", "Scene files and the container assign fields marked [SceneField] or [FromContainer].");
    private static readonly SuppressionDescriptor MakeReadonly = new("SCENE0044", "IDE0044", "Scene files and the container assign fields marked [SceneField] or [FromContainer]; they cannot be readonly.");

    public override ImmutableArray<SuppressionDescriptor> SupportedSuppressions { get; } = ImmutableArray.Create(NeverAssigned, MakeReadonly);

    public override void ReportSuppressions(SuppressionAnalysisContext context)
    {
        foreach (var diagnostic in context.ReportedDiagnostics)
        {
            var tree = diagnostic.Location.SourceTree;
            if (tree is null)
                continue;
            var model = context.GetSemanticModel(tree);
            var node = tree.GetRoot(context.CancellationToken).FindNode(diagnostic.Location.SourceSpan);
            if (model.GetDeclaredSymbol(node, context.CancellationToken) is not IFieldSymbol field)
                continue;
            if (!field.GetAttributes().Any(a => a.AttributeClass?.Name is "SceneFieldAttribute" or "FromContainerAttribute"))
                continue;
            context.ReportSuppression(Suppression.Create(diagnostic.Id == "CS0649" ? NeverAssigned : MakeReadonly, diagnostic));
        }
    }
}
