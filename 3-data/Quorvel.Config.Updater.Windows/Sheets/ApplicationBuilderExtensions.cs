using Microsoft.Extensions.DependencyInjection;
using Platform.Logic;
using Platform.Logic.Resources;
using Quorvel.Config.Updater.Windows;
using Quorvel.Engine.Diagnostics;

namespace Quorvel.Config.Sheets;

public static class ApplicationBuilderExtensions
{
    /// <summary>
    /// Registers the sheet updater window over <paramref name="alternativeList"/>, or the built-in list when
    /// none is given and <paramref name="loadDefaultSheetList"/> is set. A production build registers nothing.
    /// </summary>
    public static ApplicationBuilder UseSheetUpdater(this ApplicationBuilder builder, SheetsList.Item[]? alternativeList = null, bool loadDefaultSheetList = true,
        bool? isProduction = null)
    {
        ArgumentNullException.ThrowIfNull(builder);
        if (ProductionBuild.Resolve(isProduction))
            return builder;

        SheetUpdaterTemplate.Register();
        ConsoleCommands.RegisterType(typeof(ClientSheetUpdater));
        builder.Services.AddSingleton(sp =>
        {
            var list = alternativeList;
            if (list == null && loadDefaultSheetList)
                list = SheetUtils.LoadDefaultSheetList();
            var updater = ClientSheetUpdater.Instance ?? throw new InvalidOperationException("ClientSheetUpdater cannot be made while the application quits");
            updater.Init(sp.GetRequiredService<IResourceManager<Resource>>(), list);
            return updater;
        });
        return builder;
    }
}
