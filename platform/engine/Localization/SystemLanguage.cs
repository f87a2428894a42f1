namespace Engine.Localization;

/// <summary>
/// The device's language, as a code such as "ru" or "pt-BR". The host registers it from the device
/// before the first use of localisation; it decides the language the app starts in.
/// </summary>
public sealed record SystemLanguage(string Code);
