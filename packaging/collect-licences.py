#!/usr/bin/env python3
"""Writes the licences of every library a published build carries into one folder.

usage: collect-licences.py PROJECT_ASSETS_JSON RID OUT_FOLDER

The libraries are read from the restore's own record (project.assets.json) for that runtime: every
package with run-time or native files, and the runtime packs a self-contained build copies in. Each
gets a folder with the licence files its package carries, or, for a package that only names its
licence, that licence's standard text under the package's copyright line. A package whose licence
can be found neither way stops the release rather than ship without it.
"""
import json
import os
import re
import shutil
import sys

HERE = os.path.dirname(os.path.abspath(__file__))
STOCK = os.path.join(HERE, "licences")
LICENCE_FILE = re.compile(r"^(licen[cs]e|third-party-notices|notice)(\.(txt|md))?$", re.IGNORECASE)
# Native code bundled inside a package whose own licence does not cover it.
BUNDLED = {"raylib-cs": ["raylib.txt"], "sqlitepclraw.lib.e_sqlite3": ["SQLite.txt"]}


def shipped_packages(assets, rid):
    target = assets["targets"].get(f"net10.0/{rid}")
    if target is None:
        sys.exit(f"collect-licences: {rid} was not restored in this assets file")
    for key, entry in target.items():
        if entry.get("type") != "package":
            continue
        files = list(entry.get("runtime", {})) + list(entry.get("native", {}))
        if any(not f.endswith("/_._") for f in files):
            name, version = key.split("/")
            yield name, version
    for framework in assets["project"]["frameworks"].values():
        for pack in framework.get("downloadDependencies", []):
            if ".Runtime." in pack["name"] and pack["name"].lower().endswith(rid):
                yield pack["name"], pack["version"].strip("[]").split(",")[0].strip()


def nuspec_field(text, tag):
    match = re.search(rf"<{tag}[^>]*>([^<]*)</{tag}>", text)
    return match.group(1).strip() if match else ""


def write_package(folder, name, version, out):
    spec_file = next((f for f in os.listdir(folder) if f.endswith(".nuspec")), None)
    nuspec = open(os.path.join(folder, spec_file), encoding="utf-8").read() if spec_file else ""
    expression = nuspec_field(nuspec, "license")
    copyright_line = nuspec_field(nuspec, "copyright") or nuspec_field(nuspec, "authors")
    target = os.path.join(out, f"{name}-{version}")
    os.makedirs(target, exist_ok=True)
    carried = [f for f in os.listdir(folder) if LICENCE_FILE.match(f)]
    for f in carried:
        shutil.copyfile(os.path.join(folder, f), os.path.join(target, f))
    if not any(f.lower().startswith("licen") for f in carried):
        stock = os.path.join(STOCK, expression + ".txt")
        if not expression or not os.path.exists(stock):
            sys.exit(f"collect-licences: no licence text for {name} {version} (licence '{expression}')")
        with open(os.path.join(target, "LICENSE.txt"), "w", encoding="utf-8") as f:
            f.write(f"{name} {version}\n{copyright_line}\nLicensed under {expression}.\n\n")
            f.write(open(stock, encoding="utf-8").read())
    for extra in BUNDLED.get(name.lower(), []):
        shutil.copyfile(os.path.join(STOCK, extra), os.path.join(target, extra))
    return expression or "see its files"


def main():
    if len(sys.argv) != 4:
        sys.exit(__doc__)
    assets_path, rid, out = sys.argv[1:]
    assets = json.load(open(assets_path, encoding="utf-8"))
    roots = list(assets["packageFolders"])
    os.makedirs(out, exist_ok=True)
    index = []
    for name, version in sorted(set(shipped_packages(assets, rid)), key=lambda p: p[0].lower()):
        folder = next((os.path.join(r, name.lower(), version) for r in roots if os.path.isdir(os.path.join(r, name.lower(), version))), None)
        if folder is None:
            sys.exit(f"collect-licences: package {name} {version} is not in the package folders")
        index.append(f"{name} {version}: {write_package(folder, name, version, out)}")
    with open(os.path.join(out, "README.txt"), "w", encoding="utf-8") as f:
        f.write("Velmora is built with these libraries; each folder here holds its licence.\n\n")
        f.write("\n".join(index) + "\n")


if __name__ == "__main__":
    main()
