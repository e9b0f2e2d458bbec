using System.Text;
using System.Text.Json;
using System.Xml;
using System.Xml.Serialization;
using Slapway.Engine;

namespace Zorvik.Shop;

/// <summary>
/// Small file helpers of the shop package: JSON lists and text files in the data folder, and XML
/// records at a given path. Reads never throw: a missing or broken file answers empty, logged.
/// </summary>
public static class DataReader
{
    static readonly JsonSerializerOptions Indented = new() { IncludeFields = true, WriteIndented = true };
    static readonly JsonSerializerOptions Reading = new() { IncludeFields = true };

    /// <summary>The text of a file in the data folder (".json" added when missing); empty when there is none.</summary>
    public static string ReadFile(string fileName)
    {
        string path = JsonPath(fileName);
        try
        {
            return File.Exists(path) ? File.ReadAllText(path) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DataReader: " + path + " could not be read: " + e.Message);
            return "";
        }
    }

    /// <summary>Writes a file in the data folder (".json" added when missing), making its folder first.</summary>
    public static void WriteFile(string content, string fileName) => WriteText(JsonPath(fileName), content);

    /// <summary>{"listName":[item,item]} with each item indented.</summary>
    public static string ToJson<T>(List<T> list, string listName)
    {
        var sb = new StringBuilder();
        sb.Append("{\"").Append(listName).Append("\":[");
        for (int i = 0; i < list.Count; i++)
        {
            if (i > 0)
                sb.Append(',');
            sb.Append(JsonSerializer.Serialize(list[i], Indented));
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// The items of the first list in a {"name":[...]} text (a bare array also reads). Empty text
    /// gives an empty list; a broken text gives an empty list and a warning.
    /// </summary>
    public static List<T> FromJson<T>(string? json)
    {
        var list = new List<T>();
        if (string.IsNullOrEmpty(json))
            return list;
        try
        {
            using var doc = JsonDocument.Parse(json);
            var array = FirstArray(doc.RootElement);
            if (array is not { } items)
            {
                Log.Warning("DataReader: no list in the text");
                return list;
            }
            foreach (var item in items.EnumerateArray())
                list.Add(item.Deserialize<T>(Reading)!);
        }
        catch (JsonException e)
        {
            Log.Warning("DataReader: the list could not be read: " + e.Message);
            list.Clear();
        }
        return list;
    }

    static JsonElement? FirstArray(JsonElement root)
    {
        if (root.ValueKind == JsonValueKind.Array)
            return root;
        if (root.ValueKind != JsonValueKind.Object)
            return null;
        foreach (var p in root.EnumerateObject())
            if (p.Value.ValueKind == JsonValueKind.Array)
                return p.Value;
        return null;
    }

    public static void WriteJsonListToFile<T>(List<T> list, string listName, string filename) => WriteFile(ToJson(list, listName), filename);

    public static List<T> ReadJsonListFromFile<T>(string filename) => FromJson<T>(ReadFile(filename));

    /// <summary>The whole text of the file, or empty when it does not exist.</summary>
    public static string GetContentXMLFile(string xmlFilePath)
    {
        try
        {
            return File.Exists(xmlFilePath) ? File.ReadAllText(xmlFilePath) : "";
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DataReader: " + xmlFilePath + " could not be read: " + e.Message);
            return "";
        }
    }

    /// <summary>The record in an XML file; nothing (with a warning) when the file is empty or missing.</summary>
    public static T? LoadXML<T>(string xmlFilePath)
    {
        string text = GetContentXMLFile(xmlFilePath);
        if (text.Length == 0)
        {
            Log.Warning(xmlFilePath + " is empty");
            return default;
        }
        return LoadXMLContent<T>(text);
    }

    /// <summary>The record in an XML text; nothing (with a warning) when the text does not hold one.</summary>
    public static T? LoadXMLContent<T>(string contentXMlFile)
    {
        try
        {
            using var reader = new StringReader(contentXMlFile);
            return (T?)new XmlSerializer(typeof(T)).Deserialize(reader);
        }
        catch (InvalidOperationException e)
        {
            Log.Warning("DataReader: the XML could not be read: " + (e.InnerException?.Message ?? e.Message));
            return default;
        }
    }

    /// <summary>The XML text of a record, by its own type.</summary>
    public static string ToXML<T>(T saveObj)
    {
        ArgumentNullException.ThrowIfNull(saveObj);
        var sb = new StringBuilder();
        using (var writer = XmlWriter.Create(sb, new XmlWriterSettings { Indent = true }))
            new XmlSerializer(saveObj.GetType()).Serialize(writer, saveObj);
        return sb.ToString();
    }

    /// <summary>Writes a record's XML to a path, making its folder first.</summary>
    public static void SaveXML<T>(string path, T saveObj) => WriteText(path, ToXML(saveObj));

    static string JsonPath(string fileName) =>
        DataFolder.PathOf(fileName.EndsWith(".json", StringComparison.Ordinal) ? fileName : fileName + ".json");

    static void WriteText(string path, string content)
    {
        try
        {
            string? dir = Path.GetDirectoryName(path);
            if (!string.IsNullOrEmpty(dir))
                Directory.CreateDirectory(dir);
            File.WriteAllText(path, content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning("DataReader: " + path + " could not be written: " + e.Message);
        }
    }
}
