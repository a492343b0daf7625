using Microsoft.CodeAnalysis;

namespace Quorvel.Ecs.Generators;

/// <summary>
/// Writes the processor base classes over one to <see cref="MaxComponents"/> component types into the
/// project that takes this generator. Each is the same body with one more pool, so it is kept once, in
/// <see cref="ComponentProcessorTemplate"/>, rather than written out seven times.
/// </summary>
[Generator(LanguageNames.CSharp)]
public sealed class ComponentProcessorGenerator : IIncrementalGenerator
{
    public const int MaxComponents = 7;

    public void Initialize(IncrementalGeneratorInitializationContext context) =>
        context.RegisterPostInitializationOutput(static output =>
        {
            for (int count = 1; count <= MaxComponents; count++)
            {
                output.AddSource($"ComponentProcessorSystem{count}.g.cs", ComponentProcessorTemplate.Render(count));
            }
        });
}
