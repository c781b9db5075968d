namespace Velmor.Server.Storage;

/// <summary>What bringing the stored catalogue in line with its source did.</summary>
public enum CatalogueChange
{
    /// <summary>The store already held this source's catalogue; nothing was written.</summary>
    Unchanged,

    /// <summary>The store held no catalogue record and now holds the source's.</summary>
    Seeded,

    /// <summary>The store's catalogue records were all replaced by the source's.</summary>
    Replaced,
}
