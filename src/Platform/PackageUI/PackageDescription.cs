using System.Text.Json.Serialization;

namespace PackageUI;

/// <summary>The JSON description of a UI package, as stored under the built-in resources.</summary>
internal sealed record PackageDescription(string Id, string Name, IReadOnlyList<ItemDescription> Items);

internal enum ItemKind { Component, Button, ProgressBar, Image }

internal enum ElementKind { Image, Text, Loader, Graph }

/// <summary>A package item; its URL is "ui://" + package id + item id.</summary>
internal sealed record ItemDescription(
    string Id,
    string Name,
    ItemKind Kind,
    float Width = 0,
    float Height = 0,
    string? File = null,
    IReadOnlyList<ControllerDescription>? Controllers = null,
    IReadOnlyList<ChildDescription>? Children = null,
    double Min = 0,
    double Max = 100,
    double Value = 0,
    ProgressTitleType TitleType = ProgressTitleType.Percent);

internal sealed record ControllerDescription(string Name, IReadOnlyList<string> Pages, int Selected = 0);

/// <summary>A child placed in a component: an instance of an item of the package (<see cref="Src"/>) or an element (<see cref="Kind"/>).</summary>
internal sealed record ChildDescription(
    string Name,
    string? Src = null,
    ElementKind? Kind = null,
    float X = 0,
    float Y = 0,
    float? Width = null,
    float? Height = null,
    bool Visible = true,
    string? Color = null,
    float CornerRadius = 0,
    string? LineColor = null,
    float LineWidth = 0,
    string? Text = null,
    float FontSize = 24,
    TextAlign Align = TextAlign.Left,
    VerticalAlign VerticalAlign = VerticalAlign.Top,
    bool Wrap = false,
    bool Bold = false,
    string? Url = null,
    string? Title = null);

[JsonSourceGenerationOptions(
    PropertyNamingPolicy = JsonKnownNamingPolicy.CamelCase,
    UseStringEnumConverter = true,
    ReadCommentHandling = System.Text.Json.JsonCommentHandling.Skip,
    AllowTrailingCommas = true,
    RespectRequiredConstructorParameters = true,
    RespectNullableAnnotations = true)]
[JsonSerializable(typeof(PackageDescription))]
internal sealed partial class PackageJsonContext : JsonSerializerContext;
