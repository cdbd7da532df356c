using System.Collections;
using System.Text;
using Platform.Log;

namespace XianTu.Assets;

/// <summary>File and folder helpers for tools and later features. Texts are UTF-8; paths are the host's.</summary>
public static class XFileUtil
{
    private static readonly UTF8Encoding Utf8 = new(false);

    /// <summary>The authoring tree beside the binary, which GetAssetFilePaths lists as "Assets/…".</summary>
    public static string DataFolder => Path.Combine(AppContext.BaseDirectory, "Assets");

    public static void CreateFolderForFile(string pathName)
    {
        if (string.IsNullOrEmpty(pathName))
        {
            return;
        }

        var folder = Path.GetDirectoryName(pathName);
        if (!string.IsNullOrEmpty(folder) && !Directory.Exists(folder))
        {
            Directory.CreateDirectory(folder);
        }
    }

    /// <summary>Empties the folder by deleting and recreating it, whatever <paramref name="isForce"/> says.</summary>
    public static DirectoryInfo CreateFolder(string floderPath, bool isForce)
    {
        if (Directory.Exists(floderPath))
        {
            Directory.Delete(floderPath, recursive: true);
        }

        return Directory.CreateDirectory(floderPath);
    }

    public static DirectoryInfo? CreateFolder(string pathName)
    {
        if (Directory.Exists(pathName))
        {
            EngineLog.Info("CreateFolder failed: folder is exists");
            return null;
        }

        return Directory.CreateDirectory(pathName);
    }

    public static StreamWriter? CreateFile(string pathName)
    {
        if (File.Exists(pathName))
        {
            EngineLog.Error("CreateFile failed: File is exists");
            return null;
        }

        return new StreamWriter(pathName, append: false, Utf8);
    }

    public static void CoverFile(string pathName, string content) => File.WriteAllText(pathName, content, Utf8);

    public static void WriteFileFromEnd(string pathName, string content) => File.AppendAllText(pathName, content, Utf8);

    /// <summary>Despite its name it replaces the content: the text and a line end.</summary>
    public static void WriteFileLineFromEnd(string pathName, string content) => WriteFileCover(pathName, content);

    public static void WriteFileCover(string pathName, List<string> contents) =>
        File.WriteAllText(pathName, string.Concat(contents.Select(c => c + Environment.NewLine)), Utf8);

    public static void WriteFileCover(string pathName, string content) => File.WriteAllText(pathName, content + Environment.NewLine, Utf8);

    public static string? ReadFile(string pathName, bool isNullToCreate)
    {
        if (File.Exists(pathName))
        {
            return File.ReadAllText(pathName, Utf8);
        }

        if (isNullToCreate)
        {
            File.Create(pathName).Dispose();
            return string.Empty;
        }

        EngineLog.Error("ReadFile failed: File is not exists:" + pathName);
        return null;
    }

    public static string? ReadFile(string pathName, string filenme, bool isNullToCreate) => ReadFile(pathName + filenme, isNullToCreate);

    public static byte[]? ReadFileWithByte(string pathName)
    {
        if (File.Exists(pathName))
        {
            return File.ReadAllBytes(pathName);
        }

        EngineLog.Error("ReadFile failed: File is not exists:" + pathName);
        return null;
    }

    /// <summary>Whole KiB, rounded down per file, over the folder and all its subfolders.</summary>
    public static long GetAllFileSize(string folderName) =>
        Directory.Exists(folderName)
            ? Directory.EnumerateFiles(folderName, "*", SearchOption.AllDirectories).Sum(f => new FileInfo(f).Length / 1024)
            : 0;

    public static long GetFileSize(string path, string fileName) =>
        Directory.Exists(path) ? new FileInfo(path + fileName).Length / 1024 : 0;

    public static bool DeleteFile(string pathName)
    {
        if (!File.Exists(pathName))
        {
            return false;
        }

        File.Delete(pathName);
        return true;
    }

    public static string[]? GetFilePaths(string rootPath, string searchPattern) =>
        Directory.Exists(rootPath) ? Directory.GetFiles(rootPath, searchPattern, SearchOption.AllDirectories) : null;

    /// <summary>The files under the data folder's <paramref name="path"/>, named as project paths ("Assets/…").</summary>
    public static string[]? GetAssetFilePaths(string path, string searchPattern)
    {
        // The folder that is listed is the one whose existence counts.
        var files = GetFilePaths(Path.Combine(DataFolder, path), searchPattern);
        return files?.Select(f => f.StartsWith(DataFolder, StringComparison.Ordinal)
            ? "Assets" + f[DataFolder.Length..].Replace(Path.DirectorySeparatorChar, '/')
            : f).ToArray();
    }

    public static string GetFileName(string path) => Path.GetFileNameWithoutExtension(path);

    public static void Copy(string sourceFolderName, string destFolderName) => Copy(sourceFolderName, destFolderName, false);

    /// <summary>Copies the folder itself into <paramref name="destFolderName"/>: source "a/src" lands as dest/src/….</summary>
    public static void Copy(string sourceFolderName, string destFolderName, bool overwrite)
    {
        foreach (var entry in Directory.GetFileSystemEntries(sourceFolderName))
        {
            // The host's separator: split on '\' only, a Linux folder's last part would be its whole path.
            var target = Path.Combine(destFolderName, Path.GetFileName(Path.GetDirectoryName(entry))!);
            if (Directory.Exists(entry))
            {
                Copy(entry, target, overwrite);
                continue;
            }

            Directory.CreateDirectory(target);
            var copy = Path.Combine(target, Path.GetFileName(entry));
            if (overwrite || !File.Exists(copy))
            {
                File.Copy(entry, copy, overwrite);
            }
        }
    }

    /// <summary>Copies the content of <paramref name="srcPath"/> into <paramref name="destPath"/>, replacing files.</summary>
    public static void CopyDirectory(string srcPath, string destPath)
    {
        foreach (var entry in Directory.GetFileSystemEntries(srcPath))
        {
            var target = Path.Combine(destPath, Path.GetFileName(entry));
            if (Directory.Exists(entry))
            {
                Directory.CreateDirectory(target);
                CopyDirectory(entry, target);
            }
            else
            {
                File.Copy(entry, target, overwrite: true);
            }
        }
    }

    /// <summary>A step: on the desktop the copy is done at once when the step starts.</summary>
    public static IEnumerator ShearOutFile(string sourcePath, string destPath)
    {
        // Replacing in one call keeps the old copy when the source cannot be read.
        File.Copy(sourcePath, destPath, overwrite: true);
        yield break;
    }

    /// <summary>A step: on the desktop <paramref name="action"/> gets the text at once when the step starts, or is not called.</summary>
    public static IEnumerator ReadOutFile(string path, Action<string> action)
    {
        if (File.Exists(path))
        {
            action(File.ReadAllText(path, Utf8));
        }

        yield break;
    }
}
