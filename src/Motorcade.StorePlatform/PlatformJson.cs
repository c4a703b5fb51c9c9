using System.Text.Json.Serialization;
using Motorcade.StorePlatform.Accounts;
using Motorcade.StorePlatform.Billboard;
using Motorcade.StorePlatform.CloudSaves;

namespace Motorcade.StorePlatform;

/// <summary>
/// The shapes of the platform's files, generated at build time so that reading and writing them needs no
/// reflection (a natively compiled host has none to spare). Every type <see cref="PlatformFiles"/> reads or
/// writes is listed here.
/// </summary>
[JsonSerializable(typeof(StoreAccounts.SessionFile))]
[JsonSerializable(typeof(StoreAccounts.ProfileFile))]
[JsonSerializable(typeof(CloudSaveRecord))]
[JsonSerializable(typeof(List<Announcement>))]
[JsonSerializable(typeof(List<string>))]
internal sealed partial class PlatformJson : JsonSerializerContext;
