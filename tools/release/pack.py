#!/usr/bin/env python3
"""Packs one assembled release folder into a reproducible archive.

Usage: pack.py FOLDER ARCHIVE EPOCH [PROGRAM...]

FOLDER becomes the archive's one top folder. ARCHIVE ends in .tar.gz or .zip. Every entry gets the
time EPOCH (seconds since 1970, the commit's time), owner 0:0 and no user or group names; entries are
sorted by path; PROGRAM paths (relative to FOLDER) are mode 0755 like the folders, every other file
0644. The gzip header carries no file name and no time. So the same folder gives the same bytes.
"""

import gzip
import os
import sys
import tarfile
import time
import zipfile


def entries(folder):
    """(archive path, full path, is folder) for the top folder and everything in it, sorted by path."""
    top = os.path.basename(os.path.normpath(folder))
    found = [(top, folder, True)]
    for root, dirs, files in os.walk(folder):
        rel = os.path.relpath(root, folder)
        prefix = top if rel == "." else top + "/" + rel.replace(os.sep, "/")
        for name in dirs:
            found.append((prefix + "/" + name, os.path.join(root, name), True))
        for name in files:
            path = os.path.join(root, name)
            if os.path.islink(path):
                raise SystemExit(f"pack.py: {path} is a symbolic link; the release holds plain files only")
            found.append((prefix + "/" + name, path, False))
    # Sorting the encoded paths gives one order whatever the file system or locale.
    return sorted(found, key=lambda e: e[0].encode("utf-8"))


def mode_of(name, is_folder, programs):
    return 0o755 if is_folder or name in programs else 0o644


def write_tar(folder, archive, epoch, programs):
    with open(archive, "wb") as out, \
            gzip.GzipFile(filename="", mode="wb", fileobj=out, compresslevel=9, mtime=0) as packed, \
            tarfile.open(fileobj=packed, mode="w", format=tarfile.GNU_FORMAT) as tar:
        for name, path, is_folder in entries(folder):
            info = tarfile.TarInfo(name)
            info.mtime = epoch
            info.uid = info.gid = 0
            info.uname = info.gname = ""
            info.mode = mode_of(name, is_folder, programs)
            if is_folder:
                info.type = tarfile.DIRTYPE
                tar.addfile(info)
            else:
                info.size = os.path.getsize(path)
                with open(path, "rb") as data:
                    tar.addfile(info, data)


def write_zip(folder, archive, epoch, programs):
    stamp = time.gmtime(max(epoch, 315532800))[:6]  # zip times start in 1980
    with zipfile.ZipFile(archive, "w", compression=zipfile.ZIP_DEFLATED, compresslevel=9) as z:
        for name, path, is_folder in entries(folder):
            info = zipfile.ZipInfo(name + ("/" if is_folder else ""), date_time=stamp)
            info.create_system = 3  # Unix, so the modes below mean something to unzip
            info.external_attr = (0o40000 | 0o755) << 16 | 0x10 if is_folder else (0o100000 | mode_of(name, False, programs)) << 16
            if is_folder:
                z.writestr(info, b"")
            else:
                info.compress_type = zipfile.ZIP_DEFLATED
                with open(path, "rb") as data:
                    z.writestr(info, data.read(), compresslevel=9)


def main():
    if len(sys.argv) < 4:
        raise SystemExit(__doc__)
    folder, archive, epoch = sys.argv[1], sys.argv[2], int(sys.argv[3])
    top = os.path.basename(os.path.normpath(folder))
    programs = {top + "/" + p for p in sys.argv[4:]}
    for program in programs:
        if not os.path.isfile(os.path.join(os.path.dirname(os.path.normpath(folder)), program)):
            raise SystemExit(f"pack.py: the program {program} is not in {folder}")
    if archive.endswith(".tar.gz"):
        write_tar(folder, archive, epoch, programs)
    elif archive.endswith(".zip"):
        write_zip(folder, archive, epoch, programs)
    else:
        raise SystemExit(f"pack.py: {archive}: only .tar.gz and .zip are known")


if __name__ == "__main__":
    main()
