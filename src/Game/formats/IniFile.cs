using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text;

namespace QuietLantern.Game.Formats;

// This file is also compiled into the content builder (which the server uses), so it depends on System
// only. There it is internal, so that assemblies seeing both the game and the builder find one IniFile.

/// <summary>
/// The INI document of level texts and menu-text tables: named sections of named string values, names
/// compared ignoring case (invariant rules), values kept exactly as read. Sections and keys enumerate and
/// write in the order they were first added.
/// </summary>
#if QL_INI_INTERNAL
internal
#else
public
#endif
sealed partial class IniFile
{
    private static readonly StringComparer NameComparer = StringComparer.OrdinalIgnoreCase;

    private readonly Named_Items<IniSection> m_sections = new(static s => s.m_sSection);

    public IniFile() { }

    public IReadOnlyCollection<IniSection> Sections => m_sections.Items;

    public void LoadFromText(string? text, bool bMerge)
    {
        if (!bMerge) RemoveAllSections();
        if (string.IsNullOrEmpty(text)) return;
        ParseText(text);
    }

    /// <summary>Loads the text of a packaged text resource, opened by the caller's resource loader.</summary>
    public void Load(TextReader? resource, bool bMerge)
    {
        if (!bMerge) RemoveAllSections();
        if (resource is null) return;
        ParseLines(resource);
    }

    public void Load(string fileName) => Load(fileName, false);

    public void Load(string fileName, bool bMerge)
    {
        if (!bMerge) RemoveAllSections();
        try
        {
            if (string.IsNullOrEmpty(fileName) || !File.Exists(fileName)) return;
            using var reader = new StreamReader(fileName, new UTF8Encoding(false), detectEncodingFromByteOrderMarks: true);
            ParseLines(reader);
        }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { }
    }

    /// <summary>Writes the document (UTF-8, no byte-order mark, lines ended by a line feed); false when the file
    /// cannot be written.</summary>
    public bool Save(string fileName)
    {
        try
        {
            File.WriteAllText(fileName, Write("\n"), new UTF8Encoding(false));
            return true;
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        catch (ArgumentException) { return false; }
    }

    public string Get_Text() => Write("\r\n");

    public IniSection AddSection(string? name) => AddSection((name ?? "").AsSpan().Trim(), name);

    public IniSection? GetSection(string? name) => m_sections.Find((name ?? "").AsSpan().Trim());

    /// <summary>The section of the trimmed name; <paramref name="whole"/>, when given, is the untrimmed
    /// string the name was cut from, used as the new name when it needed no trimming.</summary>
    private IniSection AddSection(ReadOnlySpan<char> trimmed, string? whole)
    {
        if (m_sections.Find(trimmed) is { } existing) return existing;
        var name = whole is not null && whole.Length == trimmed.Length ? whole : trimmed.ToString();
        var section = new IniSection(this, name);
        m_sections.Add(name, section);
        return section;
    }

    public bool RemoveSection(string? name)
    {
        var section = GetSection(name);
        if (section is null) return false;
        m_sections.Remove(section.m_sSection);
        return true;
    }

    /// <summary>Removes the section of this document that bears the given section's name.</summary>
    public bool RemoveSection(IniSection? section)
    {
        if (section is null) return false;
        m_sections.Remove(section.m_sSection);
        return true;
    }

    public bool RemoveAllSections()
    {
        m_sections.Clear();
        return true;
    }

    public string GetValue_AsString(string section, string key, string Default)
    {
        var k = GetSection(section)?.GetKey(key);
        return k is null ? Default : k.m_sValue;
    }

    public int GetValue_AsInt(string section, string key, int Default)
    {
        var text = GetValue_AsString(section, key, "");
        if (text.Length == 0) return Default;
        return int.TryParse(text, NumberStyles.AllowLeadingWhite | NumberStyles.AllowTrailingWhite | NumberStyles.AllowLeadingSign,
            CultureInfo.InvariantCulture, out var value) ? value : Default;
    }

    public float GetValue_AsFloat(string section, string key, float Default)
    {
        var text = GetValue_AsString(section, key, "");
        if (text.Length == 0) return Default;
        // Float style has no thousands separators or currency; infinities and NaN are not decimal numbers.
        return float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && float.IsFinite(value)
            ? value : Default;
    }

    public bool GetValue_AsBool(string section, string key, bool Default)
    {
        var text = GetValue_AsString(section, key, "");
        if (text.Length == 0) return Default;
        var word = text.Trim();
        if (string.Equals(word, "True", StringComparison.OrdinalIgnoreCase)) return true;
        if (string.Equals(word, "False", StringComparison.OrdinalIgnoreCase)) return false;
        return Default;
    }

    public bool SetKeyValue(string section, string key, string? value)
    {
        if ((key ?? "").Trim().Length == 0) return false;
        var k = AddSection(section).AddKey(key);
        if (k is null) return false;
        k.SetValue(value);
        return true;
    }

    public bool RenameSection(string section, string newName)
    {
        var s = GetSection(section);
        return s is not null && s.SetName(newName);
    }

    public bool RenameKey(string section, string key, string newName)
    {
        var k = GetSection(section)?.GetKey(key);
        return k is not null && k.SetName(newName);
    }

    private void ParseLines(TextReader reader)
    {
        IniSection? current = null;
        // TextReader.ReadLine splits at "\n", "\r" and "\r\n", as the format asks.
        for (var line = reader.ReadLine(); line is not null; line = reader.ReadLine())
            ParseLine(line, ref current);
    }

    /// <summary>Splits as <see cref="ParseLines"/> does, without a string per line.</summary>
    private void ParseText(ReadOnlySpan<char> text)
    {
        IniSection? current = null;
        var position = 0;
        while (NextLine(text, ref position, out var line)) ParseLine(text[line], ref current);
    }

    private void ParseLine(ReadOnlySpan<char> line, ref IniSection? current)
    {
        switch (Classify(line, out var name, out var value))
        {
            case LineKind.Header:
                current = AddSection(line[name], null);
                break;
            case LineKind.Pair when current is not null:
                current.AddKey(line[name], null)?.SetValue(line[value].ToString());
                break;
            case LineKind.Bare when current is not null:
                current.AddKey(line[name], null);
                break;
        }
    }

    private string Write(string newLine)
    {
        var text = new StringBuilder();
        foreach (var section in m_sections.Items)
        {
            text.Append('[').Append(section.m_sSection).Append(']').Append(newLine);
            foreach (var key in section.m_keys.Items)
            {
                text.Append(key.m_sKey);
                if (key.m_sValue.Length > 0) text.Append('=').Append(key.m_sValue);
                text.Append(newLine);
            }
        }
        return text.ToString();
    }

    private bool RekeySection(IniSection section, string newName) => m_sections.Rekey(section.m_sSection, newName, section);

    /// <summary>One named section of the document.</summary>
    public sealed class IniSection
    {
        internal readonly IniFile m_pIniFile;
        internal string m_sSection;
        internal readonly Named_Items<IniKey> m_keys = new(static k => k.m_sKey);

        internal IniSection(IniFile owner, string name)
        {
            m_pIniFile = owner;
            m_sSection = name;
        }

        public IReadOnlyCollection<IniKey> Keys => m_keys.Items;

        public string Name => m_sSection;

        public string GetName() => m_sSection;

        public IniKey? AddKey(string? name) => AddKey((name ?? "").AsSpan().Trim(), name);

        public IniKey? GetKey(string? name) => m_keys.Find((name ?? "").AsSpan().Trim());

        internal IniKey? AddKey(ReadOnlySpan<char> trimmed, string? whole)
        {
            if (trimmed.IsEmpty) return null;
            if (m_keys.Find(trimmed) is { } existing) return existing;
            var name = whole is not null && whole.Length == trimmed.Length ? whole : trimmed.ToString();
            var key = new IniKey(this, name);
            m_keys.Add(name, key);
            return key;
        }

        public bool RemoveKey(string? name)
        {
            var key = GetKey(name);
            if (key is null) return false;
            m_keys.Remove(key.m_sKey);
            return true;
        }

        public bool RemoveKey(IniKey? key)
        {
            if (key is null || !m_keys.Holds(key.m_sKey, key)) return false;
            m_keys.Remove(key.m_sKey);
            return true;
        }

        public bool RemoveAllKeys()
        {
            m_keys.Clear();
            return true;
        }

        public bool SetName(string? newName)
        {
            var trimmed = (newName ?? "").Trim();
            if (trimmed.Length == 0) return false;
            // A section already removed from its document can still be renamed on its own.
            var attached = m_pIniFile.m_sections.Holds(m_sSection, this);
            if (attached && !m_pIniFile.RekeySection(this, trimmed)) return false;
            m_sSection = trimmed;
            return true;
        }

        internal bool RekeyKey(IniKey key, string newName) => m_keys.Rekey(key.m_sKey, newName, key);

        /// <summary>One named value of a section.</summary>
        public sealed class IniKey
        {
            internal string m_sKey;
            internal string m_sValue = "";
            internal readonly IniSection m_section;

            internal IniKey(IniSection section, string name)
            {
                m_section = section;
                m_sKey = name;
            }

            public string Name => m_sKey;

            public string GetName() => m_sKey;

            public string Value
            {
                get => m_sValue;
                set => m_sValue = value ?? "";
            }

            public string GetValue() => m_sValue;

            public void SetValue(string? value) => m_sValue = value ?? "";

            public bool SetName(string? newName)
            {
                var trimmed = (newName ?? "").Trim();
                if (trimmed.Length == 0) return false;
                var attached = m_section.m_keys.Holds(m_sKey, this);
                if (attached && !m_section.RekeyKey(this, trimmed)) return false;
                m_sKey = trimmed;
                return true;
            }
        }
    }
    /// <summary>Sections or keys by name (compared as the document compares names), in first-added order.</summary>
    internal sealed class Named_Items<T> where T : class
    {
        // A level's sections hold a handful of keys: looking along the list is quicker than hashing and
        // allocates less. A document with more names gets a dictionary beside the list.
        private const int IndexedFrom = 9;
        private readonly Func<T, string> m_nameOf;
        // Keeps first-added order so that a written document is the same for the same calls.
        private readonly List<T> m_order = new();
        private Dictionary<string, T>? m_byName;

        public Named_Items(Func<T, string> nameOf) => m_nameOf = nameOf;

        public IReadOnlyCollection<T> Items => m_order;

        public T? Find(ReadOnlySpan<char> name)
        {
            if (m_byName is not null)
                return m_byName.GetAlternateLookup<ReadOnlySpan<char>>().TryGetValue(name, out var found) ? found : null;
            foreach (var item in m_order)
                if (name.Equals(m_nameOf(item), StringComparison.OrdinalIgnoreCase)) return item;
            return null;
        }

        public void Add(string name, T item)
        {
            m_order.Add(item);
            if (m_byName is not null) m_byName.Add(name, item);
            else if (m_order.Count >= IndexedFrom)
            {
                m_byName = new Dictionary<string, T>(m_order.Count * 2, NameComparer);
                foreach (var each in m_order) m_byName.Add(m_nameOf(each), each);
            }
        }

        /// <summary>Removes whatever is stored under <paramref name="name"/>.</summary>
        public void Remove(string name)
        {
            if (Find(name) is not { } stored) return;
            m_order.Remove(stored);
            m_byName?.Remove(name);
        }

        public void Clear()
        {
            m_order.Clear();
            m_byName = null;
        }

        /// <summary>True when <paramref name="item"/> itself is stored under <paramref name="name"/>.</summary>
        public bool Holds(string name, T item) => ReferenceEquals(Find(name), item);

        /// <summary>Files <paramref name="item"/> under a new name, keeping its place; false when another holds the
        /// name. The caller then gives the item its new name.</summary>
        public bool Rekey(string oldName, string newName, T item)
        {
            if (Find(newName) is { } other && !ReferenceEquals(other, item)) return false;
            if (m_byName is not null)
            {
                m_byName.Remove(oldName);
                m_byName.Add(newName, item);
            }
            return true;
        }
    }
}
