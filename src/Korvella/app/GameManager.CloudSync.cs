using System.Text.Json;
using System.Text.Json.Serialization;

namespace Korvella;

// The progress travels between machines in the saved game "gamesync.dat": each
// synchronisation takes the better cloud times, then writes the combined
// progress back, so every machine converges to the best time per level. The
// previous edition's cloud file is looked for once.
public sealed partial class GameManager
{
    internal const string CLOUD_FILE_NAME = "gamesync.dat";
    internal const string OLD_CLOUD_FILE_NAME = "GAME_SYNC_1.dat";

    private bool _isReading;
    private bool _shouldSyncCloud;
    private SavedGame? _savedGameMetadata;

    /// <summary>The progress document of the cloud file, written with its members in this order.</summary>
    internal sealed class CloudData
    {
        [JsonPropertyName("levels")] public float[]? levels { get; set; }
        [JsonPropertyName("guids")] public uint[]? guids { get; set; }
        [JsonPropertyName("saves")] public int saves { get; set; }
        [JsonPropertyName("migrated")] public bool migrated { get; set; }

        public byte[] ToJson() => JsonSerializer.SerializeToUtf8Bytes(this, CloudDataJson.Default.CloudData);

        /// <summary>
        /// Reads a document from elsewhere: a level entry that is not a finite
        /// number counts as not completed, the members the game does not use are
        /// not looked at, and anything that is not a JSON object is refused.
        /// </summary>
        public static CloudData? Parse(byte[] bytes)
        {
            try
            {
                using var document = JsonDocument.Parse(bytes, new JsonDocumentOptions { MaxDepth = 8 });
                var root = document.RootElement;
                if (root.ValueKind != JsonValueKind.Object)
                    return null;
                var data = new CloudData();
                if (root.TryGetProperty("levels", out var levels) && levels.ValueKind == JsonValueKind.Array)
                    data.levels = levels.EnumerateArray().Take(Settings.BUNDLE_LEVELS_COUNT)
                        .Select(e => e.ValueKind == JsonValueKind.Number && e.TryGetSingle(out float t) && float.IsFinite(t) ? t : 0f)
                        .ToArray();
                data.migrated = root.TryGetProperty("migrated", out var migrated) && migrated.ValueKind == JsonValueKind.True;
                return data;
            }
            catch (JsonException)
            {
                return null;
            }
            catch (Exception e)
            {
                // The reader throws more than JsonException on some damage (a lone surrogate escape in a name).
                RefusedInput.Report(CLOUD_FILE_NAME, e);
                return null;
            }
        }
    }

    /// <summary>Whether a synchronisation is running or waits to run.</summary>
    internal bool isSyncingCloud => _isReading || _shouldSyncCloud;

    /// <summary>Called when the menu opens, after each completed level and after sign-in.</summary>
    public void SyncCloudData()
    {
        if (!_gpsIsAuthenticated || _isQuitting)
            return;
        if (_isReading)
        {
            _shouldSyncCloud = true;
            return;
        }
        _isReading = true;
        _shouldSyncCloud = false;
        _gameServices.OpenSavedGame(CLOUD_FILE_NAME, OnCloudFileOpened);
    }

    /// <summary>A request that arrived during a synchronisation is served once it has ended.</summary>
    protected override void Update()
    {
        if (_shouldSyncCloud)
            SyncCloudData();
    }

    private void OnCloudFileOpened(bool success, SavedGame? game)
    {
        if (!success || game == null)
        {
            _isReading = false;
            return;
        }
        _savedGameMetadata = game;
        _gameServices.ReadSavedGame(game, OnCloudFileRead);
    }

    private void OnCloudFileRead(bool success, byte[] bytes)
    {
        if (!success)
        {
            _isReading = false;
            if (!oldProgressMigrated)
                SyncOldCloudData();
            return;
        }
        if (bytes.Length > 0)
        {
            if (!oldProgressMigrated)
                oldProgressMigrated = true;
            ImportCloudData(bytes);
            cloudSyncEventHandler?.Invoke();
        }
        WriteBackCloudData();
    }

    private void WriteBackCloudData() =>
        _gameServices.CommitSavedGame(_savedGameMetadata!, PrepareLocalDataForCloud(), OnCloudFileCommitted);

    private void OnCloudFileCommitted(bool success)
    {
        _isReading = false;
        if (!oldProgressMigrated)
            SyncOldCloudData();
    }

    /// <summary>The local progress as the cloud document; an entry that is not a finite time goes out as not completed.</summary>
    private byte[] PrepareLocalDataForCloud() => new CloudData
    {
        levels = _levelsProgress.Select(t => float.IsFinite(t) ? t : 0f).ToArray(),
        guids = [],
        saves = 0,
        migrated = oldProgressMigrated,
    }.ToJson();

    /// <summary>Takes the better cloud times and a migration done elsewhere; a document that does not read is left alone.</summary>
    private void ImportCloudData(byte[] bytes)
    {
        if (CloudData.Parse(bytes) is not { } cloud)
            return;
        if (cloud.levels != null && MergeNewData(cloud.levels))
        {
            SaveLevelsLocal();
            PrefsManager.Save();
        }
        if (cloud.migrated && !oldProgressMigrated)
            oldProgressMigrated = true;
    }

    /// <summary>The previous edition's cloud file: read once, never written; the flag is set whatever it held.</summary>
    private void SyncOldCloudData()
    {
        if (!_gpsIsAuthenticated || _isQuitting || _isReading)
            return;
        _isReading = true;
        _gameServices.OpenSavedGame(OLD_CLOUD_FILE_NAME, OnOldCloudFileOpened);
    }

    private void OnOldCloudFileOpened(bool success, SavedGame? game)
    {
        if (!success || game == null)
        {
            _isReading = false;
            oldProgressMigrated = true;
            return;
        }
        _savedGameMetadata = game;
        _gameServices.ReadSavedGame(game, OnOldCloudFileRead);
    }

    private void OnOldCloudFileRead(bool success, byte[] bytes)
    {
        if (success && bytes.Length > 0 && DecodeOldProgressData(bytes) is { } times)
        {
            MergeOldData(times);
            SaveLevelsLocal();
            cloudSyncEventHandler?.Invoke();
        }
        _isReading = false;
        oldProgressMigrated = true;
    }
}

/// <summary>The cloud document's writer, generated at build time: no reflection, ready at the first write.</summary>
[JsonSourceGenerationOptions(WriteIndented = true)]
[JsonSerializable(typeof(GameManager.CloudData))]
internal sealed partial class CloudDataJson : JsonSerializerContext;
