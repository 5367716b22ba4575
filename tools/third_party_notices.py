#!/usr/bin/env python3
"""Writes the third-party notices of a published build: every package its deps.json names, with its licence.

The list comes from the publish itself (or, for a native build, which has no deps.json, from its restore), so a package added to the game is in the notices of the next archive;
a package whose licence this script has no text for stops the packaging instead of shipping without its notice.
usage: third_party_notices.py PUBLISH_DIR PROJECT_ASSETS_JSON LICENCE_TEXTS_DIR OUTPUT_FILE
"""
import json
import sys
import xml.etree.ElementTree as ElementTree
from pathlib import Path

# Licence files a package may carry at its root, whose text goes into the notices beside the licence's own.
OWN_NOTICE_FILES = ("LICENSE.TXT", "LICENSE.txt", "LICENSE.md", "LICENSE", "THIRD-PARTY-NOTICES.TXT")

# Native code shipped inside a package, with a notice of its own.
NATIVE_NOTICES = {"Raylib-cs": "raylib.txt"}
# The face every text is drawn in ships with the content, its licence beside it.
FONT_LICENCE = Path("content/fonts/LICENSE-DejaVu.txt")


# Packs the restore downloads whose code ends up in the published game: the runtime, and for a native build its compiler's runtime.
SHIPPED_DOWNLOADS = ("Microsoft.NETCore.App.Runtime.", "runtime.")


def packages_from_deps(deps_file):
    deps = json.loads(deps_file.read_text(encoding="utf-8"))
    for key, library in deps["libraries"].items():
        if library["type"] in ("package", "runtimepack"):
            name, version = key.split("/")
            yield name.removeprefix("runtimepack."), version


def packages_from_assets(assets):
    """A native (AOT) publish writes no deps.json: the restore for its runtime names what it links in."""
    targets = [target for key, target in assets["targets"].items() if "/" in key]
    if len(targets) != 1:
        sys.exit("third_party_notices: the project was not restored for one runtime; publish it with -r RID first")
    for key, library in targets[0].items():
        if library.get("type") == "package" and any(kind in library for kind in ("runtime", "native", "runtimeTargets")):
            yield tuple(key.split("/"))
    for framework in assets["project"]["frameworks"].values():
        for download in framework.get("downloadDependencies", []):
            if download["name"].startswith(SHIPPED_DOWNLOADS):
                yield download["name"], download["version"].strip("[]").split(",")[0].strip()


def packages(publish, assets):
    deps_file = next(publish.glob("*.deps.json"), None)
    found = packages_from_deps(deps_file) if deps_file is not None else packages_from_assets(assets)
    return sorted(set(found), key=lambda package: package[0].lower())


def package_folder(package_roots, name, version):
    for root in package_roots:
        folder = Path(root) / name.lower() / version.lower()
        if folder.is_dir():
            return folder
    sys.exit(f"third_party_notices: package {name} {version} is not in {', '.join(package_roots)}")


def metadata(folder, name):
    nuspec = next(folder.glob("*.nuspec"), None)
    if nuspec is None:
        sys.exit(f"third_party_notices: {folder} has no .nuspec for {name}")
    root = ElementTree.parse(nuspec).getroot()
    namespace = root.tag[: root.tag.index("}") + 1] if root.tag.startswith("{") else ""

    def field(tag):
        node = root.find(f"{namespace}metadata/{namespace}{tag}")
        return node.text.strip() if node is not None and node.text else ""

    return field("license"), field("copyright") or field("authors"), field("projectUrl")


def notice(name, version, folder, texts):
    licence, copyright_line, url = metadata(folder, name)
    text = texts / f"{licence}.txt"
    if not licence or not text.is_file():
        sys.exit(f"third_party_notices: {name} {version} is under '{licence or 'no licence named'}', and {texts} has no text for it")
    parts = [f"{name} {version}", url, copyright_line, f"Licence: {licence}", "", text.read_text(encoding="utf-8").strip()]
    for own in OWN_NOTICE_FILES:
        path = folder / own
        if path.is_file():
            parts += ["", f"--- {own} of {name} ---", path.read_text(encoding="utf-8", errors="replace").strip()]
    if name in NATIVE_NOTICES:
        parts += ["", (texts / NATIVE_NOTICES[name]).read_text(encoding="utf-8").strip(), "", (texts / "Zlib.txt").read_text(encoding="utf-8").strip()]
    return "\n".join(part for part in parts if part is not None)


def main():
    if len(sys.argv) != 5:
        sys.exit(__doc__.strip().splitlines()[-1])
    publish, assets_file, texts, output = (Path(arg) for arg in sys.argv[1:])
    assets = json.loads(assets_file.read_text(encoding="utf-8"))
    package_roots = list(assets["packageFolders"])
    rule = "\n\n" + "=" * 100 + "\n\n"
    header = "Third-party software shipped with Roomful, listed from this build's own dependency file, and the game's font."
    notices = [notice(name, version, package_folder(package_roots, name, version), texts) for name, version in packages(publish, assets)]
    font_licence = publish / FONT_LICENCE
    if font_licence.is_file():
        notices.append("\n".join(["DejaVu Sans 2.37 (content/fonts)", "https://dejavu-fonts.github.io/", "", font_licence.read_text(encoding="utf-8").strip()]))
    output.write_text(header + rule + rule.join(notices) + "\n", encoding="utf-8")


if __name__ == "__main__":
    main()
