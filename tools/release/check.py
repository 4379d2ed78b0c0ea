#!/usr/bin/env python3
"""Checks release archives built by tools/release.sh without running them.

Usage: check.py VERSION EPOCH ARCHIVE...

For each archive: its name says the version and target; every entry sits in one top folder of the same
name; the program, the assets, the font's licence and the start text are there (with the .desktop file and
the icon on Linux, the bundle on macOS); the build is self-contained and ReadyToRun. Entries are sorted
and timed at EPOCH; in tar archives they are owned by 0:0, the programs 0755 and every other file 0644.
The macOS program must still carry the SDK's ad-hoc signature, with every page hash matching the bytes
shipped, and on Apple silicon every library's arm64 code must be signed too.
Prints one line per archive; exits 1 naming every fault found.
"""

import configparser
import hashlib
import json
import os
import plistlib
import re
import struct
import sys
import tarfile
import time
import zipfile

TARGETS = {
    "linux-x64": ".tar.gz",
    "win-x64": ".zip",
    "osx-x64": ".tar.gz",
    "osx-arm64": ".tar.gz",
}
MACHO_CPU = {"osx-x64": 0x01000007, "osx-arm64": 0x0100000C}


class Archive:
    """The entries of a .tar.gz or .zip as name -> (is folder, mode, bytes or None)."""

    def __init__(self, path):
        self.entries = {}
        self.order = []
        self.faults = []
        if path.endswith(".zip"):
            with zipfile.ZipFile(path) as z:
                for info in z.infolist():
                    name = info.filename.rstrip("/")
                    folder = info.filename.endswith("/")
                    self.order.append(name)
                    self.zip_times = getattr(self, "zip_times", set()) | {info.date_time}
                    self.entries[name] = (folder, (info.external_attr >> 16) & 0o7777, None if folder else z.read(info))
        else:
            with tarfile.open(path, "r:gz") as tar:
                for info in tar:
                    self.order.append(info.name)
                    if not (info.isdir() or info.isfile()):
                        self.faults.append(f"{info.name}: neither a file nor a folder")
                    if (info.uid, info.gid, info.uname, info.gname) != (0, 0, "", ""):
                        self.faults.append(f"{info.name}: owner {info.uid}:{info.gid} ({info.uname}:{info.gname}), not 0:0")
                    self.mtimes = getattr(self, "mtimes", set()) | {info.mtime}
                    data = tar.extractfile(info).read() if info.isfile() else None
                    self.entries[info.name] = (info.isdir(), info.mode, data)

    def file(self, name):
        entry = self.entries.get(name)
        return entry[2] if entry and not entry[0] else None


def macho_slices(data):
    """(CPU type, bytes) of each architecture in a thin or universal Mach-O file; empty for other files."""
    if len(data) >= 32 and struct.unpack_from("<I", data)[0] == 0xFEEDFACF:
        return [(struct.unpack_from("<i", data, 4)[0], data)]
    if len(data) >= 8 and struct.unpack_from(">I", data)[0] == 0xCAFEBABE:
        slices = []
        for i in range(struct.unpack_from(">I", data, 4)[0]):
            cpu, _, offset, size, _ = struct.unpack_from(">iiIII", data, 8 + 20 * i)
            slices.append((cpu, data[offset:offset + size]))
        return slices
    return []


def macho_signature_faults(data, cpu, program=True):
    """Faults in a thin Mach-O file's code signature (for the program: an ad-hoc one), or an empty list."""
    if len(data) < 32 or struct.unpack_from("<I", data)[0] != 0xFEEDFACF:
        return ["not a 64-bit Mach-O file"]
    faults = []
    _, cputype, _, filetype, ncmds = struct.unpack_from("<IiiII", data)
    if cputype != cpu:
        faults.append(f"CPU type {cputype:#x}, expected {cpu:#x}")
    if program and filetype != 2:
        faults.append(f"file type {filetype}, not an executable")
    offset, signature = 32, None
    for _ in range(ncmds):
        cmd, size = struct.unpack_from("<II", data, offset)
        if cmd == 0x1D:  # LC_CODE_SIGNATURE
            signature = struct.unpack_from("<II", data, offset + 8)
        offset += size
    if signature is None:
        return faults + ["no code signature"]
    blob = data[signature[0]:signature[0] + signature[1]]
    magic, _, count = struct.unpack_from(">III", blob)
    if magic != 0xFADE0CC0:
        return faults + [f"signature super blob magic {magic:#x}"]
    for i in range(count):
        _, at = struct.unpack_from(">II", blob, 12 + 8 * i)
        if struct.unpack_from(">I", blob, at)[0] != 0xFADE0C02:
            continue
        (_, _, _, flags, hash_at, _, _, slots, limit, hash_size, hash_type, _, page_shift) = \
            struct.unpack_from(">IIIIIIIIIBBBB", blob, at)
        if program and not flags & 0x2:
            faults.append("code directory is not ad hoc")
        if hash_type != 2 or hash_size != 32:
            return faults + [f"hash type {hash_type}, size {hash_size}: only SHA-256 is checked"]
        if limit != signature[0]:
            faults.append(f"signature covers {limit} bytes, the code runs to {signature[0]}")
        page = 1 << page_shift
        for k in range(slots):
            stored = blob[at + hash_at + 32 * k:at + hash_at + 32 * (k + 1)]
            if hashlib.sha256(data[k * page:min((k + 1) * page, limit)]).digest() != stored:
                return faults + [f"page {k} does not match its signed hash: the program changed after signing"]
        return faults
    return faults + ["no code directory in the signature"]


def pe_resource_types(data, pe):
    """The numeric resource types at the top of a PE32+ file's resource directory."""
    sections, optional = struct.unpack_from("<H", data, pe + 6)[0], struct.unpack_from("<H", data, pe + 20)[0]
    rva, size = struct.unpack_from("<II", data, pe + 24 + 112 + 8 * 2)
    if size == 0:
        return set()
    for i in range(sections):
        virtual_size, virtual_address, _, raw_address = struct.unpack_from("<IIII", data, pe + 24 + optional + 40 * i + 8)
        if virtual_address <= rva < virtual_address + virtual_size:
            at = rva - virtual_address + raw_address
            named, numbered = struct.unpack_from("<HH", data, at + 12)
            return {struct.unpack_from("<I", data, at + 16 + 8 * k)[0] for k in range(named, named + numbered)}
    return set()


def check(path, version, epoch):
    base = os.path.basename(path)
    m = re.fullmatch(r"EndlessTower-(.+)-(linux-x64|win-x64|osx-x64|osx-arm64)(\.tar\.gz|\.zip)", base)
    if not m:
        return [f"{base}: not named EndlessTower-<version>-<target>.tar.gz/.zip"]
    if m.group(1) != version:
        return [f"{base}: version {m.group(1)}, the build says {version}"]
    target = m.group(2)
    if m.group(3) != TARGETS[target]:
        return [f"{base}: {target} is packed as {TARGETS[target]}"]
    top = base[:-len(m.group(3))]
    archive = Archive(path)
    faults = list(archive.faults)

    outside = [n for n in archive.order if n != top and not n.startswith(top + "/")]
    if outside:
        faults.append(f"entries outside the top folder {top}/: {outside[:3]}")
    if archive.order != sorted(archive.order, key=lambda n: n.encode("utf-8")):
        faults.append("entries are not sorted")
    if len(archive.order) != len(set(archive.order)):
        faults.append("an entry appears twice")

    if target.startswith("osx"):
        home = top + "/EndlessTower.app/Contents/MacOS"
        programs = {home + "/EndlessTower", home + "/createdump"}
    elif target.startswith("win"):
        home = top
        programs = {home + "/EndlessTower.exe", home + "/createdump.exe"}
    else:
        home = top
        programs = {home + "/EndlessTower", home + "/createdump"}

    if target.startswith("win"):
        # Zip times are local times without a zone, to two seconds; the packer writes the commit's UTC time.
        stamp = time.gmtime(epoch)
        if archive.zip_times != {stamp[:5] + (stamp.tm_sec // 2 * 2,)}:
            faults.append(f"entry times {sorted(archive.zip_times)[:3]}, expected only {stamp[:6]}")
    else:
        if archive.mtimes != {epoch}:
            faults.append(f"entry times {sorted(archive.mtimes)[:3]}, expected only {epoch}")
        for name, (folder, mode, _) in archive.entries.items():
            want = 0o755 if folder or name in programs else 0o644
            if mode != want:
                faults.append(f"{name}: mode {mode:o}, expected {want:o}")

    required = [top + "/README.txt", top + "/OFL.txt", home + "/assets/fonts/OFL.txt", *programs]
    required += [home + "/assets/" + n for n in ("settings.json", "icon.png")]
    if target == "linux-x64":
        required += [top + "/EndlessTower.desktop", top + "/EndlessTower.png", top + "/libSDL2-2.0.so.0", top + "/libopenal.so", top + "/libcoreclr.so"]
    elif target == "win-x64":
        required += [top + "/SDL2.dll", top + "/openal.dll", top + "/coreclr.dll"]
    else:
        contents = top + "/EndlessTower.app/Contents"
        required += [contents + "/Info.plist", contents + "/Resources/EndlessTower.icns", home + "/libSDL2-2.0.0.dylib", home + "/libopenal.dylib", home + "/libcoreclr.dylib"]
    for name in required:
        if archive.file(name) is None:
            faults.append(f"{name} is missing")
    if not any(n.startswith(home + "/assets/UI/面板/") and n.endswith(".json") for n in archive.entries):
        faults.append("the screen layouts are missing from the assets")
    if faults:
        return [f"{base}: {f}" for f in faults]

    start = archive.file(top + "/README.txt").decode("utf-8")
    if version not in start:
        faults.append("the start text does not name the version")
    program = archive.file(home + ("/EndlessTower.exe" if target.startswith("win") else "/EndlessTower"))
    config = json.loads(archive.file(home + "/EndlessTower.runtimeconfig.json"))
    if "includedFrameworks" not in config.get("runtimeOptions", {}):
        faults.append("the runtime config names no included framework: not self-contained")
    # ReadyToRun images carry a native header that begins with "RTR".
    if b"RTR\0" not in archive.file(home + "/EndlessTower.dll"):
        faults.append("EndlessTower.dll is not compiled ReadyToRun")

    if target == "linux-x64":
        if program[:4] != b"\x7fELF" or program[18] != 0x3E:
            faults.append("EndlessTower is not an x86-64 ELF program")
        desktop = configparser.ConfigParser(interpolation=None)
        desktop.optionxform = str
        desktop.read_string(archive.file(top + "/EndlessTower.desktop").decode("utf-8"))
        entry = desktop["Desktop Entry"]
        if entry.get("Type") != "Application" or entry.get("Exec") != "EndlessTower" or entry.get("Icon") != "EndlessTower":
            faults.append("the .desktop file does not start EndlessTower with its icon")
        if archive.file(top + "/EndlessTower.png")[:8] != b"\x89PNG\r\n\x1a\n":
            faults.append("EndlessTower.png is not a PNG")
    elif target == "win-x64":
        pe = struct.unpack_from("<I", program, 0x3C)[0]
        if program[:2] != b"MZ" or program[pe:pe + 4] != b"PE\0\0" or struct.unpack_from("<H", program, pe + 4)[0] != 0x8664:
            faults.append("EndlessTower.exe is not an x64 Windows program")
        # Subsystem 2 is a windowed program: no console opens beside the game.
        if struct.unpack_from("<H", program, pe + 24 + 68)[0] != 2:
            faults.append("EndlessTower.exe is not a windowed (GUI) program")
        if 14 not in pe_resource_types(program, pe):  # RT_GROUP_ICON
            faults.append("EndlessTower.exe carries no icon")
    else:
        faults += [f"EndlessTower: {f}" for f in macho_signature_faults(program, MACHO_CPU[target])]
        if target == "osx-arm64":
            # Apple silicon loads no unsigned code: every library's arm64 part must carry a valid signature.
            for name, (folder, _, data) in archive.entries.items():
                for cpu, part in ([] if folder or name == home + "/EndlessTower" else macho_slices(data)):
                    if cpu == MACHO_CPU[target]:
                        faults += [f"{name}: {f}" for f in macho_signature_faults(part, cpu, program=False)]
        plist = plistlib.loads(archive.file(top + "/EndlessTower.app/Contents/Info.plist"))
        if plist.get("CFBundleExecutable") != "EndlessTower" or plist.get("CFBundlePackageType") != "APPL":
            faults.append("Info.plist does not name EndlessTower as the bundle's program")
        if plist.get("CFBundleShortVersionString") != version:
            faults.append(f"Info.plist says version {plist.get('CFBundleShortVersionString')}")
        if plist.get("CFBundleIconFile") != "EndlessTower":
            faults.append("Info.plist does not name the icon")
        if archive.file(top + "/EndlessTower.app/Contents/Resources/EndlessTower.icns")[:4] != b"icns":
            faults.append("EndlessTower.icns is not an icon file")
        if "not signed" not in start or "Open Anyway" not in start:
            faults.append("the start text does not say the app is unsigned and how to open it")

    if not faults:
        print(f"{base}: {len(archive.order)} entries, layout, modes and program checked")
    return [f"{base}: {f}" for f in faults]


def main():
    if len(sys.argv) < 4:
        raise SystemExit(__doc__)
    version, epoch = sys.argv[1], int(sys.argv[2])
    faults = [f for path in sys.argv[3:] for f in check(path, version, epoch)]
    for fault in faults:
        print(fault, file=sys.stderr)
    sys.exit(1 if faults else 0)


if __name__ == "__main__":
    main()
