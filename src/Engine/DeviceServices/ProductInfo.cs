namespace Engine.DeviceServices;

/// <summary>A product as the store reports it once ready: its localized price, that price as text and the ISO currency code.</summary>
public sealed record ProductInfo(string Id, string Title, decimal LocalizedPrice, string LocalizedPriceText, string IsoCurrencyCode);
