#!/usr/bin/env python3
"""Grows a copy of the app's assets to a catalogue of COUNT add-ons: the three it carries, then copies of them,
each with uuids of its own, its own file names, and its own name, description and versions texts.

    grow-catalogue.py ASSETS OUT COUNT

OUT is made afresh; build its add-on archives with the add-on builder (tools/AddonBuilder OUT OUT/addons).
"""
import csv
import json
import os
import re
import shutil
import sys
import uuid

UUID = re.compile(r"[0-9a-f]{8}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{4}-[0-9a-f]{12}")


def main():
    assets, out, count = sys.argv[1], sys.argv[2], int(sys.argv[3])
    shutil.rmtree(out, ignore_errors=True)
    shutil.copytree(assets, out, ignore=shutil.ignore_patterns("addons"))
    with open(os.path.join(assets, "catalogue.json"), encoding="utf-8") as f:
        text = f.read()
    catalogue = json.loads(re.sub(r"^\s*//.*$", "", text, flags=re.M))
    originals = catalogue["addons"]
    table = os.path.join(out, "localization", "Translations.csv")
    with open(table, encoding="utf-8", newline="") as f:
        rows = list(csv.reader(f))
    texts = {row[0]: row[1:] for row in rows[1:]}
    for i in range(len(originals), count):
        source = originals[i % len(originals)]
        name = f"{source['source']}-{i}"
        copy = os.path.join(out, "addon-src", name)
        shutil.copytree(os.path.join(assets, "addon-src", source["source"]), copy)
        for folder, _, files in os.walk(copy):
            if "manifest.json" in files:
                manifest = os.path.join(folder, "manifest.json")
                with open(manifest, encoding="utf-8") as f:
                    content = UUID.sub(lambda _: str(uuid.uuid4()), f.read())
                with open(manifest, "w", encoding="utf-8") as f:
                    f.write(content)
        extension = os.path.splitext(source["modFileName"])[1]
        entry = dict(source, source=name, modFileName=name + extension, modSaveName=f"Add-on {i + 1}{extension}",
                     nameKey=f"addon_{i}_name", descriptionKey=f"addon_{i}_description")
        originals_name = texts[source["nameKey"]]
        rows.append([entry["nameKey"]] + [f"{t} {i + 1}" for t in originals_name])
        rows.append([entry["descriptionKey"]] + texts[source["descriptionKey"]])
        rows.append([f"versions_{i + 1}"] + texts[f"versions_{(i % len(originals)) + 1}"])
        catalogue["addons"].append(entry)
    with open(os.path.join(out, "catalogue.json"), "w", encoding="utf-8") as f:
        json.dump(catalogue, f, indent=1, ensure_ascii=False)
    with open(table, "w", encoding="utf-8", newline="") as f:
        csv.writer(f, lineterminator="\n").writerows(rows)


if __name__ == "__main__":
    main()
