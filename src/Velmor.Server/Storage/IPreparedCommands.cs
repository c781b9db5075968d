using System.Data.Common;

namespace Velmor.Server.Storage;

/// <summary>
/// A connection that keeps its commands between uses: a command asked for again with the same SQL comes
/// back already parsed, which costs more than running it does.
/// </summary>
internal interface IPreparedCommands
{
    /// <summary>A command of <paramref name="sql"/> without parameters or transaction; disposing it gives it back.</summary>
    DbCommand CommandFor(string sql);
}
